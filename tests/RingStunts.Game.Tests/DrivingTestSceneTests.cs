/*
 * Runs the driving test scene in a TestHost with simulated keys and checks where the car and the
 * moving obstacles end up. Each test starts its own host, holds keys through run.Host.Input,
 * advances the game by seconds, frames or until a condition holds, and then reads the state of
 * objects found by name or tag.
 */
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Game.Gameplay.DrivingTest;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests;

public sealed class DrivingTestSceneTests
{
    [Fact]
    public void The_test_track_drives_over_the_ramp_and_its_obstacles_move_and_stand()
    {
        using var run = new TestHost(DrivingTestScene.SceneName);
        run.RunSeconds(1);
        var car = SceneObject.FindWithTag("PlayerCar")!;
        var vehicle = car.GetComponent<VehicleController>()!;
        var pivot = SceneObject.Find("PendulumPivot")!.Transform;
        var slab = SceneObject.Find("SlidingPlatform")!.Transform;
        // Both values are read before the long drive, so the NotEqual checks at the end compare
        // against more than four seconds of movement.
        var swingAtStart = pivot.LocalEulerAngles.Z;
        var slabAtStart = slab.Position;

        run.Host.Input.SetHeld(Key.W, true);
        var airborne = run.RunUntil(() => vehicle.IsAirborne, 12);
        Assert.True(airborne, $"never left the ground; at {car.Transform.Position}");
        run.RunSeconds(4);

        Assert.True(car.Transform.Position.Z > 100f, $"at {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.9f, "landed on its wheels");
        Assert.NotEqual(swingAtStart, pivot.LocalEulerAngles.Z);
        Assert.NotEqual(slabAtStart, slab.Position);
        // The crate in row r must have its centre at r + 0.5, give or take 0.1: Crate20 passes
        // between 2.4 and 2.6. A stack that sagged or fell over fails.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 5; col++)
                Assert.InRange(SceneObject.Find($"Crate{row}{col}")!.Transform.Position.Y, row + 0.4f, row + 0.6f);
        Assert.Empty(run.LogLines(LogLevel.Error));
    }

    [Fact]
    public void V_switches_to_the_next_vehicle_on_the_start_and_the_keys_drive_it()
    {
        using var run = new TestHost(DrivingTestScene.SceneName);
        run.RunSeconds(0.5);
        // V is down for one frame and then released, so the test makes one switch. The car is
        // looked up only afterwards, to get the vehicle that carries the tag after the change.
        run.Host.Input.SetHeld(Key.V, true);
        run.RunFrames(1);
        run.Host.Input.SetHeld(Key.V, false);
        run.RunSeconds(1);
        var vehicle = SceneObject.FindWithTag("PlayerCar")!.GetComponent<VehicleController>()!;
        Assert.Same(VehicleCatalog.MuscleCar.Tuning, vehicle.Tuning);
        Assert.Single(SceneObject.FindAllWithTag("PlayerCar"));

        run.Host.Input.SetHeld(Key.W, true);
        run.RunSeconds(2);
        Assert.True(vehicle.Transform.Position.Z > 5f, $"at {vehicle.Transform.Position}");
    }
}
