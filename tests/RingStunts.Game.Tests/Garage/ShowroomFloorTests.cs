/*
 * Checks that the wheels of nine showroom vehicles rest on the turntable, on stock tyres and on
 * each named tyre set. Each pass starts a fresh garage with the tyre choice already in the store,
 * takes the turntable's highest vertex as the floor, then selects the vehicles one after another
 * and compares their lowest wheel vertex with it. Misfits are gathered in a list, so one failed
 * run names every bad pairing.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Tests.Garage;

public class ShowroomFloorTests
{
    /// <summary>The lowest point of everything drawn under the wheel mounts of a showroom vehicle, in world space.</summary>
    private static float LowestWheelPoint(SceneObject car)
    {
        var lowest = float.MaxValue;
        // Child 0 is passed over because the mounts are children 1 to 4. If nothing is drawn under
        // them the result stays float.MaxValue, which fails the height check.
        for (var k = 1; k <= 4; k++)
            foreach (var renderer in car.Transform.GetChild(k).SceneObject.GetComponentsInChildren<MeshRenderer>())
                foreach (var v in renderer.Mesh!.Vertices)
                    lowest = MathF.Min(lowest, renderer.Transform.TransformPoint(v).Y);
        return lowest;
    }

    [Fact]
    public void Every_showroom_vehicle_stands_on_the_turntable_on_its_stock_tyres_and_on_every_tyre_set()
    {
        var problems = new List<string>();
        // The pass for -1 writes no CarTyre key, which leaves the vehicles on stock tyres.
        for (var tyre = -1; tyre < RingStunts.Game.Garage.Showroom.TyreModels.Names.Length; tyre++)
        {
            var set = tyre;
            using var g = new GarageRun(s =>
            {
                for (var id = 0; id < 9; id++)
                {
                    s.SetInt("Car" + id, 1);
                    if (set >= 0) s.SetInt("CarTyre" + id, set);
                }
            });
            var table = g.Find("Turntable").GetComponent<MeshRenderer>()!;
            var top = table.Mesh!.Vertices.Max(v => table.Transform.TransformPoint(v).Y);
            for (var id = 0; id < 9; id++)
            {
                g.Find("VehicleList").GetComponent<RingStunts.Game.Garage.VehicleContentHandler>()!.VehicleSelect(g.Find("Vehicle" + id));
                g.Run.RunFrames(2);
                var low = LowestWheelPoint(g.Garage.CarArr[id]);
                // The difference counts both ways: with the top at 0.500, wheels at 0.530 float
                // and wheels at 0.470 sink, and both are reported.
                if (MathF.Abs(low - top) > 0.02f) problems.Add($"vehicle {id}, tyres {(set < 0 ? "stock" : RingStunts.Game.Garage.Showroom.TyreModels.Names[set])}: wheels reach {low:0.000}, the turntable's top is {top:0.000}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
