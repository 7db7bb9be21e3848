/*
 * Prints how the car moves after resetCarWhenStuck is called in environment 1; it asserts nothing
 * and its output is read by eye.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Scenes;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("environmentselection", 1);
        run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
        var c = GameController.Instance!;
        // Gives the car two seconds in the scene before its state is printed as the starting
        // point.
        run.RunSeconds(2);
        var car = c.currentVehicle!;
        var vc = car.GetComponent<RingStunts.Vehicles.VehicleController>()!;
        Console.WriteLine($"before pos={car.Transform.Position:0.0} vel={vc.Rigidbody.Velocity:0.0}");
        c.resetCarWhenStuck();
        // Twelve samples a quarter of a second apart follow the car for three seconds after the
        // reset.
        for (var i = 0; i < 12; i++)
        {
            run.RunSeconds(0.25);
            Console.WriteLine($"t={i / 4f} pos={car.Transform.Position:0.0} up={car.Transform.Up.Y:0.00} vel={vc.Rigidbody.Velocity:0.0} fs={vc.ForwardSpeed:0.0}");
        }
    }
}
