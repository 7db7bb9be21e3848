/*
 * Upsets the physics body of the vehicle in the gameplay scene in one of three ways, lets the game
 * run on, and checks that VehicleWatchdog has reset the vehicle one time and left it near its
 * respawn pose. The same run serves both checks, so a reset that sets off another one fails as
 * well.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.ReliabilityTests;

public class VehicleWatchdogTests
{
    [Theory]
    [InlineData("not a number")]
    [InlineData("thrown up")]
    [InlineData("spinning off")]
    public void A_vehicle_that_leaves_the_world_is_put_back_once_and_stays_put(string upset)
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        run.RunFrames(30);
        var controller = GameController.Instance!;
        var car = controller.currentVehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        var watchdog = controller.GetComponent<VehicleWatchdog>()!;
        // Read before the upset, so the later distance check compares against the pose of an
        // undisturbed vehicle.
        var start = controller.RespawnPose()!.Value.Position;

        switch (upset)
        {
            case "not a number":
                body.Velocity = new Vector3(float.NaN, 0, 0);
                body.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0);
                break;
            case "thrown up":
                body.Teleport(new Vector3(0, 5000, 0), Quaternion.Identity);
                body.Velocity = new Vector3(0, 300, 0);
                break;
            case "spinning off":
                body.Teleport(new Vector3(4000, 10, 0), Quaternion.Identity);
                body.AngularVelocity = new Vector3(0, 0, 400);
                break;
        }
        run.RunSeconds(4);

        // A count of 0 would mean the upset went unnoticed; 2 or more, that the first reset left
        // the vehicle upset.
        Assert.Equal(1, watchdog.Resets);
        var p = car.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(Vector3.Distance(p, start) < 20f, $"the vehicle is at {p}, the start point at {start}");
        Assert.True(body.AngularVelocity.Length() < 10f);
    }
}
