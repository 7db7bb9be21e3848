/*
 * Checks how keys, gamepad and HUD buttons become the vehicle's steering, throttle and brake, and
 * who holds the wheel when the autopilot is on. Some tests use the real gameplay scene through
 * Level, others the bare ground that Flat builds, where no track gets in the way. They hold a
 * device input, let time run and read the vehicle's CurrentInput, so the ramps are judged by how
 * many frames or seconds have passed.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

public class PlayerDriveInputTests
{
    /// <summary>
    /// The two frames let the scene settle before a test reads from it. The caller owns the host
    /// and disposes it.
    /// </summary>
    private static TestHost Level()
    {
        var run = new TestHost(GameplayScene.SceneName);
        run.RunFrames(2);
        return run;
    }

    private static VehicleInput Input => GameController.Instance!.currentVehicle!.GetComponent<VehicleController>()!.CurrentInput;

    /// <summary>
    /// Runs one automation command and fails the test at once if the command did, so a mistyped
    /// name does not show up later as a wrong input value.
    /// </summary>
    private static void Script(TestHost run, string line)
    {
        var runner = new Engine.Automation.ScriptRunner(run.Host);
        runner.Run(line);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void Keys_ramp_in_the_gamepad_has_a_dead_zone_and_the_hud_buttons_steer()
    {
        using var run = Level();
        Script(run, "click ObjectiveOkButton");
        var input = run.Host.Input;
        input.SetHeld(Key.W, true);
        input.SetHeld(Key.D, true);
        run.RunFrames(2);
        // After two frames the keys must have begun to act without reaching full: above zero, but
        // no more than half.
        Assert.InRange(Input.Throttle, 0.01f, 0.5f);
        Assert.InRange(Input.Steer, 0.01f, 0.5f);
        // Written before the vehicle's own step: what it drove by is what the devices said in that step.
        Assert.Equal(GameController.Instance!.currentVehicle!.GetComponent<VehicleController>()!.Input, Input);
        run.RunSeconds(0.5);
        Assert.Equal(1f, Input.Throttle);
        Assert.Equal(1f, Input.Steer);
        input.SetHeld(Key.D, false);
        run.RunSeconds(0.3);
        Assert.Equal(0f, Input.Steer);

        input.SetHeld(Key.W, false);
        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.LeftX, -0.1f);
        // Sets the trigger halfway between the dead zone and full travel, which must come out as
        // half throttle. With a dead zone of 0.2, say, that is 0.6, and (0.6 - 0.2) / 0.8 = 0.5.
        // The stick's -0.1 has to count as no steering.
        input.SetAxis(GamepadAxis.RightTrigger, PlayerDriveInput.GamepadDeadZone + (1f - PlayerDriveInput.GamepadDeadZone) * 0.5f);
        run.RunSeconds(0.3);
        Assert.Equal(0f, Input.Steer);
        Assert.Equal(0.5f, Input.Throttle, 3);

        var left = SceneObject.Find("SteerLeftButton")!.GetComponent<RectTransform>()!;
        input.ScriptPointer(left.CanvasRect.Center, down: true);
        run.RunSeconds(0.5);
        Assert.Equal(-1f, Input.Steer);
    }

    /// <summary>A long flat ground with the player's input mapper first and the hatchback on it.</summary>
    private static (PlayerDriveInput Player, VehicleController Vehicle) Flat(TestHost run)
    {
        // Both are filled in by the scene builder, which has run by the time OpenNow returns.
        PlayerDriveInput player = null!;
        VehicleController vehicle = null!;
        run.Host.SceneManager.Register("Flat", _ =>
        {
            player = new SceneObject("Controls").AddComponent<PlayerDriveInput>();
            var ground = new SceneObject("Ground");
            // With a height of 2 and its centre at -1, the ground's top lies at 0. It reaches from
            // -500 to 3500 along Z, which leaves a long run ahead of the car.
            ground.Transform.Position = new Vector3(0, -1, 1500);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 2, 4000));
            vehicle = VehicleBuilder.Build(VehicleCatalog.Hatchback, withPhysics: true, position: new Vector3(0, 0.05f, 0)).Controller!;
            player.Vehicle = vehicle;
        });
        run.Host.SceneManager.OpenNow("Flat");
        return (player, vehicle);
    }

    [Fact]
    public void A_short_steering_tap_at_town_speed_is_a_lane_change_and_a_held_key_builds_up()
    {
        using var run = new TestHost();
        var (player, vehicle) = Flat(run);
        var car = vehicle.Transform;
        // The mapper is switched off so that it does not overwrite the input this loop writes.
        player.Enabled = false;
        var until = run.Host.ClockSeconds + 4;
        while (run.Host.ClockSeconds < until)
        {
            // Holds 12.5 m/s, which is 45 km/h, by the speed error. At 10 m/s the error of 2.5
            // gives full throttle after clamping; at 13.5 m/s the error of -1 gives no throttle
            // and a brake of 0.3.
            var error = 12.5f - vehicle.ForwardSpeed;
            vehicle.Input = new VehicleInput { Throttle = Math.Clamp(error * 0.5f, 0f, 1f), Brake = Math.Clamp(-error * 0.3f, 0f, 1f) };
            run.Host.RunFrame();
        }
        player.Enabled = true;
        var input = run.Host.Input;
        input.SetHeld(Key.W, true);
        var before = car.Forward;
        var x0 = car.Position.X;
        input.SetHeld(Key.D, true);
        run.RunSeconds(0.15);
        input.SetHeld(Key.D, false);
        run.RunSeconds(1.5);
        // The angle between the old and new forward directions. The clamp matters because rounding
        // can push the dot product just past 1, where Acos returns NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, car.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 1.5f, 12f);
        // The car faces +Z, where its right is -X, so a move to the right makes this difference
        // positive.
        Assert.InRange(x0 - car.Position.X, 0.3f, 4f);

        input.SetHeld(Key.A, true);
        run.RunSeconds(0.1);
        Assert.InRange(-vehicle.CurrentInput.Steer, 0.05f, 0.4f);
        run.RunSeconds(0.4);
        Assert.Equal(-1f, vehicle.CurrentInput.Steer);
    }

    [Fact]
    public void A_held_key_ramps_up_again_after_the_vehicle_is_reset()
    {
        using var run = new TestHost();
        var (_, vehicle) = Flat(run);
        run.Host.Input.SetHeld(Key.W, true);
        run.RunSeconds(1);
        Assert.Equal(1f, vehicle.CurrentInput.Throttle);
        // W stays held across the reset, so a low throttle two frames later shows that the ramp
        // itself started over.
        vehicle.ResetTo(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        run.RunFrames(2);
        Assert.InRange(vehicle.CurrentInput.Throttle, 0.01f, 0.5f);
    }

    [Fact]
    public void The_autopilot_takes_the_wheel_from_the_player_and_gives_it_back()
    {
        using var run = Level();
        var player = SceneObject.FindComponent<PlayerDriveInput>()!;
        // The brake key is held through the whole test. It must have no effect while the autopilot
        // drives, and full effect once the player's mapper is enabled again.
        run.Host.Input.SetHeld(Key.S, true);
        Script(run, "autopilot on");
        run.RunSeconds(2);
        Assert.False(player.Enabled);
        Assert.True(Input.Throttle > 0f, "the autopilot drives off; the held brake key is not read");

        Script(run, "autopilot off");
        run.RunSeconds(1);
        Assert.True(player.Enabled);
        Assert.Equal(1f, Input.Brake);
    }
}
