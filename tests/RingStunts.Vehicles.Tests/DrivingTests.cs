/*
 * Checks how the catalog's vehicles drive, by running them in a headless DrivingRig and measuring
 * position, speed, gear and attitude. Each test builds its own rig, places any ramps, crates or
 * surfaces through the extras callback, sets the input, runs frames and then asserts. Input stays
 * in force until the next Drive call, and Launch or ResetTo puts the car back at a known pose, so
 * one rig can serve several phases. Most limits are ranges or ratios that leave room for tuning,
 * while the repeat test demands exact equality.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Tweening;

namespace RingStunts.Vehicles.Tests;

public sealed class DrivingTests
{
    /// <summary>
    /// Ids passed to VehicleCatalog.ForId; a vehicle is covered by the tests that use this list
    /// only if its id is here.
    /// </summary>
    public static TheoryData<int> EveryVehicle => [0, 1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Every_vehicle_rests_level_on_its_four_wheels(int vehicleId)
    {
        using var rig = new DrivingRig(VehicleCatalog.ForId(vehicleId));
        rig.RunSeconds(2);
        Assert.Equal(4, rig.Vehicle.GroundedWheels);
        Assert.InRange(rig.Position.Y, -0.05f, 0.05f);
        Assert.True(rig.Car.Transform.Up.Y > 0.999f);
        // Read after a step, the velocity carries half a step of gravity the springs take back in the next.
        Assert.True(rig.Vehicle.Rigidbody.Velocity.Length() < 0.15f);
    }

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Full_throttle_on_the_flat_reaches_near_top_speed_and_no_further(int vehicleId)
    {
        var tuning = VehicleCatalog.ForId(vehicleId).Tuning;
        using var rig = new DrivingRig(VehicleCatalog.ForId(vehicleId));
        rig.Drive(throttle: 1);
        var fastest = 0f;
        var gears = new HashSet<int>();
        // 2400 frames, or 40 s at 60 frames a second, give a slow vehicle time to pass through its
        // gears and settle at its top speed.
        for (var i = 0; i < 40 * 60; i++)
        {
            rig.Host.RunFrame();
            fastest = Math.Max(fastest, rig.Vehicle.ForwardSpeed);
            gears.Add(rig.Vehicle.Gear);
        }
        Assert.InRange(rig.Vehicle.ForwardSpeed, tuning.TopSpeed * 0.93f, tuning.TopSpeed * 1.01f);
        // The final speed alone would hide an overshoot earlier in the run, so the highest speed
        // seen has its own limit.
        Assert.True(fastest <= tuning.TopSpeed * 1.01f, $"fastest {fastest}");
        // The gears seen, sorted, must be exactly 1 to GearCount. With five gears a set of 1, 2,
        // 3, 5 fails for the skipped one, and a 0 or -1 fails too.
        Assert.Equal(Enumerable.Range(1, tuning.GearCount), gears.Order());
        // Straight within a fifth of a degree: the monster truck drifts 0.11° (2.8 m over 1.4 km).
        Assert.True(MathF.Abs(rig.Position.X) < 0.0035f * rig.Position.Z, $"it drives straight: {rig.Position}");
    }

    [Fact]
    public void Braking_distance_grows_with_speed()
    {
        // Builds a new rig for each speed, so nothing carries over from one measurement to the
        // next.
        float Distance(float speed)
        {
            using var rig = new DrivingRig();
            rig.Launch(Vector3.Zero, speed);
            var start = rig.Position;
            rig.Drive(brake: 1);
            Assert.True(rig.RunUntil(() => rig.Vehicle.Rigidbody.Velocity.Length() < 0.3f, 10));
            return Vector3.Distance(start, rig.Position);
        }

        var slow = Distance(15f);
        var fast = Distance(30f);
        Assert.InRange(slow, 7f, 20f);
        // Under constant braking the distance grows with the square of the speed, so doubling it
        // gives about four times the distance. Requiring three leaves room for drag and for the
        // time the brakes take to bite.
        Assert.True(fast > slow * 3f, $"{slow} m from 15 m/s, {fast} m from 30 m/s");
    }

    [Fact]
    public void The_turning_circle_grows_with_speed()
    {
        float Radius(float speed)
        {
            using var rig = new DrivingRig();
            rig.Launch(Vector3.Zero, speed);
            rig.Cruise(speed, 1f, 4);
            Assert.True(rig.Car.Transform.Up.Y > 0.95f, "it stays on its wheels");
            // On a steady circle the radius is speed divided by yaw rate: 6 m/s at 1 rad/s is 6 m.
            // The 4 s of cruising at full steer let the turn settle first, and the absolute value
            // drops the turn's direction.
            return MathF.Abs(rig.Vehicle.ForwardSpeed / rig.Vehicle.Rigidbody.AngularVelocity.Y);
        }

        var slow = Radius(6f);
        var fast = Radius(18f);
        Assert.InRange(slow, 3f, 12f);
        Assert.True(fast > slow * 1.5f, $"radius {slow} m at 6 m/s, {fast} m at 18 m/s");
    }

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Every_vehicle_steers_right_to_the_right_brakes_to_a_stop_and_reverses(int vehicleId)
    {
        var vehicle = VehicleCatalog.ForId(vehicleId);
        using var rig = new DrivingRig(vehicle);
        rig.Launch(Vector3.Zero, 8f);
        rig.Cruise(8f, 1f, 1);
        // The car faces +Z with Y up, which puts its right-hand side at negative X.
        Assert.True(rig.Position.X < -1f, $"right is -X: {rig.Position}");
        Assert.True(rig.Car.Transform.Up.Y > 0.95f, "it stays on its wheels");

        rig.Launch(Vector3.Zero, 15f);
        var start = rig.Position;
        rig.Drive(brake: 1);
        // Ends on the first frame below 0.3 m/s and does not wait for zero, because a brake held
        // on a standing car makes it reverse, as the next part relies on.
        Assert.True(rig.RunUntil(() => rig.Vehicle.Rigidbody.Velocity.Length() < 0.3f, 6), "it stops");
        Assert.InRange(Vector3.Distance(start, rig.Position), 5f, 30f);

        rig.Vehicle.ResetTo(Vector3.Zero, Quaternion.Identity);
        // There is no separate reverse control: the brake held from standstill selects gear -1 and
        // drives backwards.
        rig.Drive(brake: 1);
        rig.RunSeconds(3);
        Assert.Equal(-1, rig.Vehicle.Gear);
        Assert.True(rig.Position.Z < -3f, $"reversed to {rig.Position}");
        // Forward speed is negative in reverse, so the bounds run from just beyond the reverse
        // limit up to -1. A ReverseSpeed of 8 would allow -8.5 to -1.
        Assert.InRange(rig.Vehicle.ForwardSpeed, -vehicle.Tuning.ReverseSpeed - 0.5f, -1f);
    }

    [Fact]
    public void A_jump_from_the_ramp_flies_and_lands_upright_on_its_wheels()
    {
        using var rig = new DrivingRig(extras: _ =>
        {
            // The take-off ramp climbs from Z 40 to 52. The landing wedge has its high edge at 67
            // and slopes down to 91, which leaves a gap of 15 m to fly over.
            Course.Ramp(40f, 12f, 2.5f);
            Course.Ramp(67f, 24f, 2.5f, down: true);
        });
        rig.Launch(Vector3.Zero, 18f);
        var airborne = 0;
        var until = rig.Host.ClockSeconds + 7;
        while (rig.Host.ClockSeconds < until)
        {
            // Throttle is cut at 22 m/s, so the car arrives at a similar speed each time and does
            // not keep accelerating past the landing.
            rig.Drive(throttle: rig.Vehicle.ForwardSpeed < 22f ? 1f : 0f);
            rig.Host.RunFrame();
            if (rig.Vehicle.IsAirborne) airborne++;
        }
        // More than 30 frames is over half a second in the air, too long for a mere bounce at the
        // ramp's edge.
        Assert.True(airborne > 30, $"airborne for {airborne} frames");
        Assert.True(rig.Position.Z > 75f, $"landed at {rig.Position}");
        Assert.Equal(4, rig.Vehicle.GroundedWheels);
        Assert.True(rig.Car.Transform.Up.Y > 0.95f, $"up {rig.Car.Transform.Up}");
    }

    [Fact]
    public void Held_throttle_in_the_air_keeps_the_car_level_the_brake_lifts_the_nose_and_steering_turns()
    {
        using var rig = new DrivingRig();
        // Starting 60 m up keeps the ground out of play: under Earth gravity, the 1.3 s of both
        // phases is a fall of about 8 m.
        rig.Vehicle.ResetTo(new Vector3(0, 60, 0), Quaternion.Identity);
        rig.Drive(throttle: 1f);
        rig.RunSeconds(0.8);
        Assert.True(rig.Vehicle.IsAirborne);
        // An up vector with Y 0.98 is tilted by about 11 degrees, the most that held throttle may
        // tip the car.
        Assert.True(rig.Car.Transform.Up.Y > 0.98f, $"throttle tipped it: up {rig.Car.Transform.Up}");

        rig.Drive(brake: 1f);
        rig.RunSeconds(0.5);
        // A forward Y of 0.15 is a nose raised by nearly 9 degrees. The brake phase carries on
        // from the throttle phase without a reset.
        Assert.True(rig.Car.Transform.Forward.Y > 0.15f, $"the nose did not lift: forward {rig.Car.Transform.Forward}");

        rig.Vehicle.ResetTo(new Vector3(0, 60, 0), Quaternion.Identity);
        rig.Drive(throttle: 1f, steer: 1f);
        rig.RunSeconds(0.5);
        var t = rig.Car.Transform;
        Assert.True(t.Forward.X < -0.05f, $"steering right did not turn it right: forward {t.Forward}");
        Assert.True(t.Up.Y > 0.97f, $"steering rolled it: up {t.Up}");
    }

    /// <summary>
    /// In each case the starting tilt and the spin have the same sign, so the car is already tipped
    /// and still turning further over when it is released.
    /// </summary>
    public static TheoryData<float, float, float> TumbleCases => new()
    {
        // pitch (+: nose down) and roll rates at take-off, rad/s, and the tilt it starts with, degrees
        { 2.5f, 0f, 25f },
        { -2.5f, 0f, -25f },
        { 0f, 3f, 40f },
        { 1.5f, 2f, 30f },
    };

    [Theory]
    [MemberData(nameof(TumbleCases))]
    public void A_car_leaving_a_ramp_tumbling_rights_itself_before_it_lands(float pitchRate, float rollRate, float tilt)
    {
        using var rig = new DrivingRig();
        // The tilt is applied in full as pitch and by half as roll, so 40 gives 40 degrees nose
        // down and 20 degrees of roll.
        var start = Quaternion.CreateFromYawPitchRoll(0, tilt * MathF.PI / 180f, tilt * 0.5f * MathF.PI / 180f);
        rig.Vehicle.ResetTo(new Vector3(0, 9, 0), start);
        var t = rig.Car.Transform;
        rig.Vehicle.Rigidbody.Velocity = new Vector3(0, 4f, 18f);
        // The spin is built from the car's own sideways and forward axes, so the tilted pose has
        // to be set before this line.
        rig.Vehicle.Rigidbody.AngularVelocity = Vector3.Transform(Vector3.UnitX, t.Rotation) * pitchRate + t.Forward * rollRate;
        rig.Drive(throttle: 1f);
        // The first wheel to touch ends the wait; the 1.5 s that follow let the car settle before
        // the four-wheel check.
        Assert.True(rig.RunUntil(() => rig.Vehicle.GroundedWheels > 0, 4), "never landed");
        rig.RunSeconds(1.5);
        Assert.Equal(4, rig.Vehicle.GroundedWheels);
        Assert.True(t.Up.Y > 0.95f, $"landed tipped: up {t.Up}");
    }

    [Fact]
    public void The_steering_lock_falls_off_quickly_through_town_speeds()
    {
        var t = VehicleCatalog.Hatchback.Tuning;
        // Each doubling of speed, roughly, must take off more than a quarter of the lock.
        // SteerLock is static and needs only the tuning, so no rig is built.
        Assert.True(VehicleController.SteerLock(t, 25f) < VehicleController.SteerLock(t, 12.5f) * 0.75f);
        Assert.True(VehicleController.SteerLock(t, 12.5f) < VehicleController.SteerLock(t, 2f) * 0.75f);
    }

    [Fact]
    public void Grass_is_slower_than_the_road_and_a_coasting_car_slows_gently()
    {
        // Returns the speed reached after 8 s of full throttle from rest, on plain ground when the
        // surface is null. The three results are compared only with each other.
        float TopOn((float Grip, float Rolling, float PerSpeed)? surface)
        {
            using var rig = new DrivingRig(extras: r =>
            {
                // The rig creates the ground before it calls extras, so the surface can be
                // attached here.
                if (surface is { } s) GroundSurface.Add(r.Ground, s);
            });
            rig.Drive(throttle: 1f);
            rig.RunSeconds(8);
            return rig.Vehicle.ForwardSpeed;
        }
        var road = TopOn(null);
        var grass = TopOn(GroundSurface.Grass);
        var sand = TopOn(GroundSurface.Sand);
        Assert.True(grass < road * 0.92f, $"grass {grass} vs road {road}");
        Assert.True(sand < grass, $"sand {sand} vs grass {grass}");

        using var coast = new DrivingRig();
        coast.Cruise(20f, 0f, 5);
        var v0 = coast.Vehicle.ForwardSpeed;
        // Cruise leaves its last throttle or brake in force, so the input must be cleared before
        // coasting is measured.
        coast.Drive();
        coast.RunSeconds(2);
        // The mean slowing over the 2 s of coasting: a drop from 20 to 18 m/s gives 1 m/s², inside
        // the accepted range.
        var decel = (v0 - coast.Vehicle.ForwardSpeed) / 2f;
        Assert.InRange(decel, 0.4f, 1.6f);
    }

    [Fact]
    public void Ramming_a_welded_crate_breaks_its_joint_and_the_crate_flies()
    {
        // Filled by the extras callback, which runs inside the rig's constructor, so it is set
        // before the first use below.
        SceneObject crate = null!;
        using var rig = new DrivingRig(extras: _ =>
        {
            crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0, 0.5f, 12f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => r.Mass = 60f);
            crate.AddComponent<FixedJoint>(j => j.BreakForce = 20000f);
        });
        rig.RunSeconds(1);
        // Shows that the joint holds while nothing touches the crate, so its loss later can be put
        // down to the car.
        Assert.NotNull(crate.GetComponent<FixedJoint>());
        rig.Launch(Vector3.Zero, 15f);
        rig.RunSeconds(3);
        Assert.Null(crate.GetComponent<FixedJoint>());
        // The crate starts at Z 12, so it has to be thrown more than 4 m; a joint that merely let
        // go would not do that.
        Assert.True(crate.Transform.Position.Z > 16f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_pendulum_pushes_a_resting_vehicle()
    {
        SceneObject pivot = null!;
        using var rig = new DrivingRig(extras: _ =>
        {
            pivot = new SceneObject("Pivot");
            // The bob hangs 5.2 m below the pivot, so its centre passes 1 m above the ground, at
            // body height. At the starting angle of -70 degrees it is about 4.9 m to the side and
            // 4.4 m up, clear of the car.
            pivot.Transform.Position = new Vector3(0, 6.2f, 0);
            pivot.Transform.LocalEulerAngles = new Vector3(0, 0, -70);
            var bob = new SceneObject("Bob", pivot.Transform);
            bob.Transform.LocalPosition = new Vector3(0, -5.2f, 0);
            bob.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1.5f));
            // A kinematic body follows the pivot's rotation and is not slowed by the car it hits.
            bob.AddComponent<Rigidbody>(r => r.Type = RigidbodyType.Kinematic);
        });
        rig.RunSeconds(1);
        // Taken after the car has settled and before the swing begins, so only the push is
        // measured.
        var rest = rig.Position;
        Tweener.RotateLocal(pivot.Transform, new Vector3(0, 0, 70), 1.5f, Ease.EaseInOut, LoopType.PingPong);
        rig.RunSeconds(2);
        Assert.True(MathF.Abs(rig.Position.X - rest.X) > 0.5f, $"moved from {rest} to {rig.Position}");
    }

    [Fact]
    public void The_same_scripted_drive_repeats_exactly()
    {
        (Vector3, Quaternion) Drive()
        {
            using var rig = new DrivingRig(extras: _ =>
            {
                Course.Ramp(30f, 10f, 1.5f);
                // Six loose crates stand in a row from X -3 to 2, beyond the ramp, so the run
                // includes contacts between many bodies and not just the car on flat ground.
                for (var i = 0; i < 6; i++)
                {
                    var box = new SceneObject("Crate" + i);
                    box.Transform.Position = new Vector3(i - 3f, 0.5f, 55f);
                    box.AddComponent<BoxCollider>();
                    box.AddComponent<Rigidbody>(r => r.Mass = 40f);
                }
            });
            for (var frame = 0; frame < 8 * 60; frame++)
            {
                // Time comes from the frame number, so both runs get identical input on each
                // frame.
                var t = frame / 60f;
                // Throttle is held for 5 s, the handbrake is pulled between 5.5 and 6 s and the
                // brake after that, with the steering weaving by up to 0.4 throughout.
                rig.Drive(throttle: t < 5 ? 1f : 0f, brake: t > 6 ? 1f : 0f, steer: MathF.Sin(t * 1.3f) * 0.4f, handbrake: t is > 5.5f and < 6f);
                rig.Host.RunFrame();
            }
            return (rig.Position, rig.Car.Transform.Rotation);
        }

        var first = Drive();
        var second = Drive();
        // No tolerance is given on purpose of the check: a difference in the last bit of one
        // coordinate already means that the two runs diverged.
        Assert.Equal(first.Item1, second.Item1);
        Assert.Equal(first.Item2, second.Item2);
        // Two cars that never moved would also match, so the run must have gone past the ramp's
        // far end at Z 40.
        Assert.True(first.Item1.Z > 40f, $"it got somewhere: {first.Item1}");
    }
}
