/*
 * Prints one table row of driving figures per catalogue vehicle, measured by simulating the car on
 * a flat box of ground. Run drives the launch and road top speed itself and leaves the other
 * figures to TopOn, Radius, Tap and SlipAtTop. Each of these measurements builds its own Rig, a
 * headless host holding one car, so no speed, heading or steering carries over. The held-speed
 * tests call Launch first, then Frame once per simulated frame, with loops that count 60 frames to
 * a second.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Physics;

/// <summary>
/// How each of the nine vehicles drives, in simulated time on a flat ground: 0-60 km/h, top speed on road, grass and
/// sand, the turning radius with the steering held at 60 and 90 km/h, the heading a 0.15 s key tap gives at 60-90
/// km/h (the key ramp of the player's input, 0.25 s to full lock), and the worst body slip with the steering held at
/// top speed. Steering is written as a held key ramps it.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- handling</code>
/// </summary>
public static class HandlingFigures
{
    private const float KeyRampSeconds = 0.25f;

    private sealed class Rig : IDisposable
    {
        public Rig(int vehicleId, (float Grip, float Rolling, float PerSpeed)? surface = null)
        {
            Host = new GameHost(new HostOptions { Headless = true, Seed = 7 });
            Host.SceneManager.Register("Flat", _ =>
            {
                // The box is 2 m high and centred at y = -1, so its top lies at y = 0. Along z it
                // reaches from -500 to 3500, leaving most of its length ahead for the
                // full-throttle runs.
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -1, 1500);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(3000, 2, 4000));
                if (surface is { } s) GroundSurface.Add(ground, s);
                Car = VehicleBuilder.Build(vehicleId, withPhysics: true).Controller!;
            });
            // Opening the scene runs the callback above, which sets Car; nothing may use Car
            // before this. The half second after it lets the car settle on its wheels.
            Host.SceneManager.OpenNow("Flat");
            Host.RunSeconds(0.5);
        }

        public GameHost Host { get; }
        public VehicleController Car { get; private set; } = null!;

        /// <summary>
        /// Degrees, 0 facing +Z and growing towards -X, the side positive steer turns to. The value
        /// wraps at 180, so differences hold only for turns that do not cross it.
        /// </summary>
        public float Heading => MathF.Atan2(-Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;

        /// <summary>One frame holding a speed with the throttle, steering as given.</summary>
        public void Frame(float speed, float steer)
        {
            // Proportional control: throttle is full from 2 m/s too slow, brake from about 3.3 m/s
            // too fast, and both are zero at the exact speed.
            var error = speed - Car.ForwardSpeed;
            Car.Input = new VehicleInput { Throttle = Math.Clamp(error * 0.5f, 0f, 1f), Brake = Math.Clamp(-error * 0.3f, 0f, 1f), Steer = steer };
            Host.RunFrame();
        }

        public void Launch(float speed)
        {
            // Writing the velocity skips the run-up; the 60 straight frames then let the car
            // settle at that speed before steering starts.
            Car.Rigidbody.Velocity = Car.Transform.Forward * speed;
            for (var i = 0; i < 60; i++) Frame(speed, 0f);
        }

        public void Dispose() => Host.Dispose();
    }

    public static void Run()
    {
        Console.WriteLine("vehicle        0-60 s   top  grass  sand  (km/h)   R60 m  R90 m   tap 60/75/90 km/h   slip at top");
        for (var id = 0; id < VehicleCatalog.All.Count; id++)
        {
            var name = VehicleCatalog.ForId(id).Tuning.Name;
            float launch, top;
            using (var rig = new Rig(id))
            {
                rig.Car.Input = new VehicleInput { Throttle = 1f };
                // The 20 s limit ends the loop for a car that never reaches 60 km/h, which then
                // shows about 20 in this column.
                var start = rig.Host.ClockSeconds;
                while (rig.Car.SpeedKmh < 60f && rig.Host.ClockSeconds - start < 20) rig.Host.RunFrame();
                launch = (float)(rig.Host.ClockSeconds - start);
                rig.Host.RunSeconds(25);
                top = rig.Car.SpeedKmh;
            }
            var grass = TopOn(id, GroundSurface.Grass);
            var sand = TopOn(id, GroundSurface.Sand);
            var r60 = Radius(id, 60f);
            var r90 = Radius(id, 90f);
            var taps = string.Join("/", new[] { 60f, 75f, 90f }.Select(kmh => Tap(id, kmh).ToString("0.0", CultureInfo.InvariantCulture)));
            var slip = SlipAtTop(id);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-14} {launch,6:0.00} {top,6:0} {grass,6:0} {sand,5:0}           {r60,6:0.0} {r90,6:0.0}   {taps,-18}  {slip,5:0.0} deg"));
        }
    }

    private static float TopOn(int id, (float Grip, float Rolling, float PerSpeed) surface)
    {
        using var rig = new Rig(id, surface);
        rig.Car.Input = new VehicleInput { Throttle = 1f };
        rig.Host.RunSeconds(25);
        return rig.Car.SpeedKmh;
    }

    private static float Radius(int id, float kmh)
    {
        using var rig = new Rig(id);
        rig.Launch(kmh / 3.6f);
        for (var i = 0; i < 5 * 60; i++) rig.Frame(kmh / 3.6f, Math.Min(1f, (i + 1) / 60f / KeyRampSeconds));
        // Radius of a steady circle is speed over yaw rate, using the speed actually reached: 16
        // m/s at 0.5 rad/s gives 32 m. Lock is full from the 15th frame, so the rest of the 5 s
        // lets the turn become steady.
        return rig.Car.Rigidbody.Velocity.Length() / MathF.Abs(rig.Car.Rigidbody.AngularVelocity.Y);
    }

    private static float Tap(int id, float kmh)
    {
        using var rig = new Rig(id);
        rig.Launch(kmh / 3.6f);
        var heading = rig.Heading;
        var steer = 0f;
        for (var i = 0; i < 2 * 60; i++)
        {
            // Nine frames make the 0.15 s tap, peaking at 0.6 of full lock. Release is 2.5 times
            // as fast, about 0.167 a frame, so steering is back at zero after four more frames.
            steer = i < 9 ? (i + 1) / 60f / KeyRampSeconds : Math.Max(0f, steer - 2.5f / KeyRampSeconds / 60f);
            rig.Frame(kmh / 3.6f, steer);
        }
        return rig.Heading - heading;
    }

    private static float SlipAtTop(int id)
    {
        using var rig = new Rig(id);
        var top = rig.Car.Tuning.TopSpeed;
        rig.Launch(top * 0.97f);
        var worst = 0f;
        for (var i = 0; i < 4 * 60; i++)
        {
            // A target 10 m/s above top speed keeps the throttle fully open while the car slows in
            // the turn.
            rig.Frame(top + 10f, Math.Min(1f, (i + 1) / 60f / KeyRampSeconds));
            var v = rig.Car.Rigidbody.Velocity with { Y = 0 };
            var nose = rig.Car.Transform.Forward with { Y = 0 };
            // Below 2 m/s the direction of travel means little, so those frames are skipped. The
            // clamp keeps rounding just past 1 from making Acos return NaN.
            if (v.LengthSquared() > 4f)
                worst = Math.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(nose)), -1f, 1f)) * 180f / MathF.PI);
        }
        return worst;
    }
}
