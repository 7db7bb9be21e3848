using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Vehicles.Tests;

/// <summary>Walls as the levels build them: a barrier along the road, as tall as the levels' barrier colliders.</summary>
public sealed class WallTests
{
    public static TheoryData<int> EveryVehicle => [0, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>A long barrier on the right of a car that starts at the origin facing +Z (right is −X).</summary>
    private static DrivingRig AlongBarrier(int vehicleId) => new(VehicleCatalog.ForId(vehicleId), _ =>
    {
        var barrier = new SceneObject("Barrier");
        barrier.Transform.Position = new Vector3(-6f, 0.75f, 150f);
        barrier.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 1.5f, 400f));
    });

    /// <summary>Puts the car, settled, turned towards the barrier by an angle and moving at a speed, to meet it in
    /// half a second.</summary>
    private static void AimAt(DrivingRig rig, float angle, float speed)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var meets = new Vector3(-5.8f + rig.Vehicle.Tuning.BodySize.X / 2f, 0, 30f);
        rig.Vehicle.ResetTo(meets - forward * (speed * 0.5f), rotation);
        rig.Drive();
        rig.RunSeconds(0.6);
        rig.Vehicle.Rigidbody.Velocity = forward * speed;
    }

    public static TheoryData<int, float> SlideCases()
    {
        var data = new TheoryData<int, float>();
        for (var id = 0; id < 9; id++)
            foreach (var angle in new[] { 10f, 20f, 30f }) data.Add(id, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void A_shallow_hit_slides_along_the_wall_keeping_half_the_speed_and_costs_little(int vehicleId, float angle)
    {
        using var rig = AlongBarrier(vehicleId);
        const float speed = 60f / 3.6f;
        AimAt(rig, angle, speed);
        var touched = false;
        for (var i = 0; i < 90; i++)
        {
            // The player keeps the throttle down, as a newcomer does.
            rig.Drive(throttle: rig.Vehicle.ForwardSpeed < speed ? 1f : 0f);
            rig.Host.RunFrame();
            touched |= rig.Position.X - rig.Vehicle.Tuning.BodySize.X / 2f < -5.6f;
        }
        var along = rig.Vehicle.Rigidbody.Velocity.Z;
        Assert.True(touched, $"it never reached the wall: {rig.Position}");
        Assert.True(along > speed * 0.5f, $"{along * 3.6f:0} km/h along the wall");
        Assert.True(rig.Position.X > -5.8f, $"it went through or over the wall: {rig.Position}");
        Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"it stays on its wheels: up {rig.Car.Transform.Up}");
        Assert.True(rig.Damage.Reports.Sum() < 3f, $"a scrape cost {rig.Damage.Reports.Sum():0.0}");
    }

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Nose_first_against_a_wall_reverse_frees_the_car_within_a_second(int vehicleId)
    {
        using var rig = new DrivingRig(VehicleCatalog.ForId(vehicleId), _ => Course.Wall(20f, width: 60f, height: 1.5f));
        rig.Launch(Vector3.Zero, 10f);
        rig.Drive(throttle: 1f);
        rig.RunSeconds(2.5); // pushing into the wall, as a stuck player does
        var stuck = rig.Position;
        Assert.True(rig.Vehicle.SpeedKmh < 6f, $"not against the wall: {rig.Vehicle.SpeedKmh:0} km/h at {stuck}");
        rig.Drive(brake: 1f);
        rig.RunSeconds(1);
        Assert.True(stuck.Z - rig.Position.Z > 1f, $"reversed {stuck.Z - rig.Position.Z:0.00} m in 1 s");
        Assert.True(rig.Vehicle.ForwardSpeed < -2f, $"reversing at {rig.Vehicle.ForwardSpeed:0.0} m/s");
    }

    public static TheoryData<float> CrashSpeeds => [12f, 17f, 22f, 26f];

    /// <summary>Head-on at 43 to 94 km/h: the damage grows with the speed, about what the speed beyond the crash speed costs.</summary>
    [Theory]
    [MemberData(nameof(CrashSpeeds))]
    public void A_head_on_crash_costs_in_proportion_to_its_speed(float speed)
    {
        using var rig = new DrivingRig(extras: _ => Course.Wall(12f, height: 1.5f));
        rig.Launch(Vector3.Zero, speed);
        rig.RunSeconds(2);
        var t = VehicleCatalog.Hatchback.Tuning;
        // The wall stops it dead: the car loses about its speed (a little less to drag, a little more by a bounce).
        Assert.InRange(rig.Damage.Reports.Sum(), (speed * 0.9f - t.CrashSpeed) * t.CrashDamagePerSpeed, (speed * 1.1f - t.CrashSpeed) * t.CrashDamagePerSpeed + 0.5f);
    }

    [Fact]
    public void A_landing_on_the_wheels_from_a_jump_costs_nothing()
    {
        using var rig = new DrivingRig();
        // Off a 6 m drop at 90 km/h: it lands hard enough to bottom out.
        rig.Vehicle.ResetTo(new Vector3(0, 6f, 0), Quaternion.Identity);
        rig.Vehicle.Rigidbody.Velocity = new Vector3(0, 2f, 25f);
        rig.Drive(throttle: 1f);
        Assert.True(rig.RunUntil(() => rig.Vehicle.GroundedWheels == 4, 3), "it never landed");
        rig.RunSeconds(1.5);
        Assert.Empty(rig.Damage.Reports);
        Assert.True(rig.Car.Transform.Up.Y > 0.95f);
    }
}
