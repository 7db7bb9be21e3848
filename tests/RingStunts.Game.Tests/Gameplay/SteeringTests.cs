using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Gameplay;

/// <summary>
/// Steering as a person on a keyboard meets it: real key events through <see cref="PlayerDriveInput"/>, real
/// physics, every vehicle. The speed is held the way a player holds it, the throttle key on below it and off above.
/// </summary>
public class SteeringTests
{
    public static TheoryData<int> EveryVehicle => [0, 1, 2, 3, 4, 5, 6, 7, 8];

    private sealed class Drive : IDisposable
    {
        public Drive(int vehicleId)
        {
            Run = new TestHost();
            Run.Host.SceneManager.Register("Flat", _ =>
            {
                var player = new SceneObject("Controls").AddComponent<PlayerDriveInput>();
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -1, 1500);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(3000, 2, 4000));
                Car = VehicleBuilder.Build(VehicleCatalog.ForId(vehicleId), withPhysics: true, position: new Vector3(0, 0.05f, 0)).Controller!;
                player.Vehicle = Car;
            });
            Run.Host.SceneManager.OpenNow("Flat");
            Run.RunSeconds(0.5);
        }

        public TestHost Run { get; }
        public VehicleController Car { get; private set; } = null!;
        public Vector3 Position => Car.Transform.Position;

        /// <summary>Heading on the ground, degrees, positive to the right.</summary>
        public float Heading => MathF.Atan2(-Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;

        public void Key(Key key, bool held) => Run.Host.Input.SetHeld(key, held);

        /// <summary>Runs one frame holding the throttle key when slower than the speed, m/s.</summary>
        public void Frame(float speed)
        {
            Key(Engine.Input.Key.W, Car.ForwardSpeed < speed);
            Run.Host.RunFrame();
        }

        /// <summary>Starts straight ahead at a speed and drives on at it for a while.</summary>
        public void Start(float speed, double settle = 1)
        {
            Car.Rigidbody.Velocity = Car.Transform.Forward * speed;
            var until = Run.Host.ClockSeconds + settle;
            while (Run.Host.ClockSeconds < until) Frame(speed);
        }

        public void Dispose() => Run.Dispose();
    }

    private const float Kmh = 1f / 3.6f;

    /// <summary>
    /// The corner of a level built to the narrow road's 12 m width, 25 m radius at its centre line: the right-steer
    /// key goes down where the corner starts and stays down until the car has turned through 90 degrees.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void One_held_key_at_60_kmh_drives_a_right_angle_corner_of_25_m_radius(int vehicleId)
    {
        using var drive = new Drive(vehicleId);
        drive.Start(60 * Kmh);
        var entry = drive.Position.Z + 5f;
        while (drive.Position.Z < entry) drive.Frame(60 * Kmh);
        var centre = new Vector3(drive.Position.X - 25f, 0, entry);
        float nearest = float.MaxValue, furthest = 0f;
        var start = drive.Heading;
        drive.Key(Key.D, true);
        var turned = drive.Run.RunUntil(() =>
        {
            drive.Frame(60 * Kmh);
            var d = Vector3.Distance(drive.Position with { Y = 0 }, centre);
            nearest = Math.Min(nearest, d);
            furthest = Math.Max(furthest, d);
            return drive.Heading - start >= 90f;
        }, 6);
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
        using var drive = new Drive(vehicleId);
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
        using var drive = new Drive(vehicleId);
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
            using (var drive = new Drive(id))
            {
                drive.Key(Key.W, true);
                var t0 = drive.Run.Host.ClockSeconds;
                Assert.True(drive.Run.RunUntil(() => drive.Car.SpeedKmh >= 60f, 10));
                launch[id] = (float)(drive.Run.Host.ClockSeconds - t0);
            }
            using (var drive = new Drive(id))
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
}
