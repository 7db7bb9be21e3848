/*
 * Builds the same vehicle twice in one headless scene, with physics and without, and runs it for a
 * second before checking both. The scene callback hands the results out through captured locals,
 * so the scene must be opened before the assertions read them. The vehicle ids come from
 * DrivingTests.
 */
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles.Tests;

public sealed class VehicleBuilderTests
{
    [Theory]
    [MemberData(nameof(DrivingTests.EveryVehicle), MemberType = typeof(DrivingTests))]
    public void A_vehicle_builds_with_physics_to_drive_and_without_to_stand_in_a_showroom(int vehicleId)
    {
        using var host = new GameHost(new HostOptions { Headless = true });
        BuiltVehicle driven = null!, shown = null!;
        host.SceneManager.Register("Showroom", _ =>
        {
            driven = VehicleBuilder.Build(vehicleId, withPhysics: true, plate: "RING 1");
            shown = VehicleBuilder.Build(vehicleId, withPhysics: false);
            // Raised to a height of 2, so a body under gravity would have left this spot by the
            // end of the run.
            shown.Root.Transform.Position = new System.Numerics.Vector3(10, 2, 0);
        });
        host.SceneManager.OpenNow("Showroom");
        host.RunSeconds(1);

        var definition = VehicleCatalog.ForId(vehicleId);
        Assert.Same(definition.Tuning, driven.Controller!.Tuning);
        Assert.Equal(2, driven.Root.GetComponents<BoxCollider>().Count());
        Assert.Equal(["RING 1", "RING 1"], driven.Plates.Select(p => p.Text));

        Assert.Null(shown.Controller);
        // Searches children and inactive objects too, so a collider on a nested or deactivated
        // part also fails the test.
        Assert.Empty(shown.Root.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(shown.Root.GetComponent<Rigidbody>());
        Assert.Equal(new System.Numerics.Vector3(10, 2, 0), shown.Root.Transform.Position); // nothing moves it
        Assert.Equal(definition.Paint, shown.Paint.Color);
        Assert.Equal(4, shown.Wheels.Length);
        // Compared by reference: a separate material of equal colour would fail.
        Assert.All(shown.BodyParts.Take(2), r => Assert.Same(shown.Paint, r.Material));
    }
}
