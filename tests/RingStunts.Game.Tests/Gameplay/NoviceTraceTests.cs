/*
 * Drives one level with the novice autopilot and prints a line of car state every 15 frames; it
 * asserts nothing and is read by eye. Environment variables choose the environment, the level, the
 * seed and the time from which lines are printed.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

public class NoviceTraceTests
{
    [Fact]
    public void Trace()
    {
        var env = int.Parse(Environment.GetEnvironmentVariable("TRACE_ENV") ?? "0");
        var level = int.Parse(Environment.GetEnvironmentVariable("TRACE_LEVEL") ?? "1");
        var from = float.Parse(Environment.GetEnvironmentVariable("TRACE_FROM") ?? "0");
        using var run = new TestHost(seed: int.Parse(Environment.GetEnvironmentVariable("TRACE_SEED") ?? "1001"));
        var pilot = run.Host.GetService<IAutopilot>()!;
        // The style is set before the level opens with the autopilot on.
        pilot.Style = "novice";
        run.OpenLevel(env, level, autopilot: true);
        var input = run.Host.Input;
        // At most 4800 rounds of 15 frames, or 72,000 frames; the loop leaves earlier once the
        // level run has ended.
        for (var i = 0; i < 60 * 4 * 20; i++)
        {
            run.RunFrames(15);
            var car = SceneObject.FindWithTag("PlayerCar")!;
            var v = car.GetComponent<VehicleController>()!;
            var p = car.Transform.Position;
            // The heading printed below is 0 along +Z and grows towards -X, so a forward of (-1,
            // 0, 0) reads 90. The factor 57.3 turns radians into degrees, and 3.6 turns metres per
            // second into km/h.
            var f = car.Transform.Forward;
            var t = run.Host.Time.Time;
            if (t >= from)
                Console.WriteLine($"T {t:0.00} pos ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) hdg {MathF.Atan2(-f.X, f.Z) * 57.3f:0} v {car.GetComponent<Rigidbody>()!.Velocity.Length() * 3.6f:0} air {v.IsAirborne} W{(input.GetKey(RingStunts.Engine.Input.Key.W) ? 1 : 0)} S{(input.GetKey(RingStunts.Engine.Input.Key.S) ? 1 : 0)} A{(input.GetKey(RingStunts.Engine.Input.Key.A) ? 1 : 0)} D{(input.GetKey(RingStunts.Engine.Input.Key.D) ? 1 : 0)} in {v.Input.Steer:0.00}/{v.Input.Throttle:0.0}/{v.Input.Brake:0.0} {GameController.Instance!.CurrentRingsCountText!.Text}");
            if (LevelRun.Current is { HasEnded: true }) break;
        }
    }
}
