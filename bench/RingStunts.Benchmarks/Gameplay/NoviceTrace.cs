using System.Globalization;
using System.Numerics;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// One novice try on one level, written out every quarter second: where the car is, how fast, how far beside the
/// road's centre line and how far its heading is off the road's, which ring it drives for and what it presses.
/// `novice-trace ENV LEVEL SEED [TRY]`: the try the sweep's `--only` line names, to see how a failure comes about.
/// </summary>
public static class NoviceTrace
{
    public static void Run(string[] args)
    {
        var env = int.Parse(args[1], CultureInfo.InvariantCulture);
        var level = int.Parse(args[2], CultureInfo.InvariantCulture);
        var seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        var attempt = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 1;
        var dir = Directory.CreateTempSubdirectory("ringstunts-trace-").FullName;
        try
        {
            using var host = AutopilotLevelHost.Open(env, level, AutopilotSwitch.Novice, seed * 1000 + attempt, dir);
            var controller = GameController.Instance!;
            var table = env == 0 ? controller.levelInfo : controller.CrashLevelInfo;
            var rings = table[level].levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true);
            Vector3[]? centre = null;
            Console.WriteLine("   t  left ring       x      y      z   km/h  aside  head   steer thr brk air");
            for (var frame = 0; LevelRun.Current is not { HasEnded: true } && frame < 60 * 200; frame++)
            {
                host.RunFrame();
                if (frame % 15 != 0) continue;
                var car = controller.currentVehicle?.GetComponent<VehicleController>();
                if (car == null) continue;
                centre ??= RingStunts.Engine.SceneObject.FindComponent<DrivingLine>()?.CentrePoints;
                var t = car.Transform;
                var (aside, roadHeading) = Beside(centre ?? [], t.Position);
                var heading = MathF.Atan2(-t.Forward.X, t.Forward.Z) * 180f / MathF.PI;
                var off = (heading - roadHeading + 540f) % 360f - 180f;
                var left = controller.timerManager != null ? controller.timerManager.CurrentTime / RingStunts.Game.Gameplay.Timer.UnitsPerSecond : 0f;
                var input = car.Input;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{frame / 60f,5:0.00} {left,5:0.0} {rings?.currentShownRingIndex ?? 0,3} {t.Position.X,7:0.0} {t.Position.Y,6:0.0} {t.Position.Z,6:0.0} {car.Rigidbody.Velocity.Length() * 3.6f,6:0} {aside,6:0.0} {off,5:0} {input.Steer,6:0.00} {input.Throttle,3:0} {input.Brake,3:0} {(car.IsAirborne ? "air" : "")}"));
            }
            Console.WriteLine($"ended {LevelRun.Current?.Outcome}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Signed distance from the nearest centre-line segment (positive to the left) and that segment's heading.</summary>
    private static (float Aside, float Heading) Beside(Vector3[] centre, Vector3 p)
    {
        var best = float.MaxValue;
        var result = (0f, 0f);
        for (var i = 1; i < centre.Length; i++)
        {
            var a = new Vector2(centre[i - 1].X, centre[i - 1].Z);
            var b = new Vector2(centre[i].X, centre[i].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            if (ab.LengthSquared() < 1e-6f) continue;
            var s = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.Distance(q, a + ab * s);
            if (d >= best) continue;
            best = d;
            var dir = Vector2.Normalize(ab);
            var cross = dir.X * (q - a).Y - dir.Y * (q - a).X;
            result = (-MathF.Sign(cross) * d, MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI);
        }
        return result;
    }
}
