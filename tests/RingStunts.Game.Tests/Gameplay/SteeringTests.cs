using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

/// <summary>
/// Steering as a person on a keyboard meets it: real key events through <see cref="PlayerDriveInput"/>, real
/// physics, every vehicle.
/// </summary>
public class SteeringTests
{
    public static TheoryData<int> EveryVehicle => [0, 1, 2, 3, 4, 5, 6, 7, 8];

    private const float Kmh = 1f / 3.6f;

    /// <summary>The corner of a level built to the narrow road's 12 m width, 25 m radius at its centre line.</summary>
    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void One_held_key_at_60_kmh_drives_a_right_angle_corner_of_25_m_radius(int vehicleId)
    {
        using var drive = new FlatDrive(vehicleId);
        var start = drive.Heading;
        var (nearest, furthest, turned) = drive.RightCorner(60 * Kmh, 25f);
        Assert.True(turned, $"turned {drive.Heading - start:0} degrees in 6 s");
        Assert.InRange(nearest, 19f, 31f);
        Assert.InRange(furthest, 19f, 31f);
        Assert.True(drive.Car.Transform.Up.Y > 0.9f, "it stays on its wheels");
    }

    public static TheoryData<int, float> TapCases()
    {
        var data = new TheoryData<int, float>();
        for (var id = 0; id < 9; id++)
            foreach (var kmh in new[] { 60f, 75f, 90f }) data.Add(id, kmh);
        return data;
    }

    /// <summary>A 0.15 s tap moves the car over by about a lane and leaves it driving straight again.</summary>
    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_short_tap_at_speed_is_a_lane_change(int vehicleId, float kmh)
    {
        using var drive = new FlatDrive(vehicleId);
        drive.Start(kmh * Kmh);
        var heading = drive.Heading;
        var x = drive.Position.X;
        drive.Key(Key.D, true);
        for (var i = 0; i < 9; i++) drive.Frame(kmh * Kmh);
        drive.Key(Key.D, false);
        for (var i = 0; i < 90; i++) drive.Frame(kmh * Kmh);
        Assert.InRange(drive.Heading - heading, 1.5f, 8f);
        Assert.InRange(x - drive.Position.X, 0.8f, 5f);
        Assert.True(MathF.Abs(drive.Car.Rigidbody.AngularVelocity.Y) < 0.03f, $"still turning at {drive.Car.Rigidbody.AngularVelocity.Y:0.000} rad/s");
    }

    /// <summary>Full throttle at top speed with a steer key held: the car turns and never spins or slides away.</summary>
    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void A_key_held_at_top_speed_turns_the_car_without_a_spin(int vehicleId)
    {
        using var drive = new FlatDrive(vehicleId);
        var top = drive.Car.Tuning.TopSpeed;
        drive.Start(top * 0.97f, settle: 0.5);
        var heading = drive.Heading;
        var worstSlip = 0f;
        drive.Key(Key.D, true);
        for (var i = 0; i < 4 * 60; i++)
        {
            drive.Frame(top + 10f);
            var v = drive.Car.Rigidbody.Velocity with { Y = 0 };
            var nose = drive.Car.Transform.Forward with { Y = 0 };
            var slip = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(nose)), -1f, 1f)) * 180f / MathF.PI;
            worstSlip = Math.Max(worstSlip, slip);
        }
        Assert.True(worstSlip < 15f, $"the body slid {worstSlip:0} degrees off its path");
        Assert.True(drive.Heading - heading > 25f, $"turned only {drive.Heading - heading:0} degrees in 4 s");
        Assert.True(drive.Car.ForwardSpeed > top * 0.5f, $"slowed to {drive.Car.SpeedKmh:0} km/h");
        Assert.True(drive.Car.Transform.Up.Y > 0.9f, "it stays on its wheels");
    }

    /// <summary>What tells the nine apart survives the easier steering: launch, top speed and the turn at 90 km/h.</summary>
    [Fact]
    public void The_nine_vehicles_stay_distinct_and_the_first_reaches_60_kmh_in_about_3_s()
    {
        var launch = new float[9];
        var radius = new float[9];
        for (var id = 0; id < 9; id++)
        {
            using (var drive = new FlatDrive(id))
            {
                drive.Key(Key.W, true);
                var t0 = drive.Run.Host.ClockSeconds;
                Assert.True(drive.Run.RunUntil(() => drive.Car.SpeedKmh >= 60f, 10));
                launch[id] = (float)(drive.Run.Host.ClockSeconds - t0);
            }
            using (var drive = new FlatDrive(id))
            {
                drive.Start(90 * Kmh);
                drive.Key(Key.D, true);
                for (var i = 0; i < 3 * 60; i++) drive.Frame(90 * Kmh);
                radius[id] = drive.Car.Rigidbody.Velocity.Length() / MathF.Abs(drive.Car.Rigidbody.AngularVelocity.Y);
            }
        }
        Assert.InRange(launch[0], 2.6f, 3.4f);
        Assert.Equal(8, Array.IndexOf(launch, launch.Min())); // the supercar
        Assert.Equal(5, Array.IndexOf(launch, launch.Max())); // the bus
        Assert.True(radius.Max() > radius.Min() * 1.4f, $"turns at 90 km/h: {string.Join(", ", radius.Select(r => r.ToString("0")))} m");
        Assert.True(launch.Max() > launch.Min() * 2.5f, $"0-60 km/h: {string.Join(", ", launch.Select(t => t.ToString("0.0")))} s");
    }

    /// <summary>On the crash island the grass beside the road is slower than the road (it used to be road).</summary>
    [Fact]
    public void Off_the_road_on_the_crash_island_the_car_is_slower()
    {
        using var run = new TestHost();
        run.OpenLevel(1, 0);
        run.RunFrames(1);
        run.CloseObjective();
        run.RunSeconds(0.5);
        SceneObject.FindComponent<PlayerDriveInput>()!.Enabled = false;
        var car = SceneObject.FindWithTag("PlayerCar")!.GetComponent<VehicleController>()!;
        var start = GameController.Instance!.CrashLevelInfo[0].vehiclePosition;

        float SpeedAfterFourSeconds(Vector3 at)
        {
            car.ResetTo(at, start.Rotation);
            run.RunSeconds(0.5);
            car.Input = new VehicleInput { Throttle = 1f };
            run.RunSeconds(4);
            return car.SpeedKmh;
        }

        var road = SpeedAfterFourSeconds(start.Position);
        var grass = SpeedAfterFourSeconds(start.Position + start.Right * 40f);
        Assert.True(grass < road * 0.8f, $"{grass:0} km/h on the grass, {road:0} on the road");
    }
}
