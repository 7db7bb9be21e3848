/*
 * Checks that a car can be told from what it drives on, and the road from the ground, in each look
 * and paint. AssertApart reads the colours from a palette that opening a level, or LevelLook.Apply
 * and KeepContrast, must have set up beforehand.
 */
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.Content;

public class ColourContrastTests
{
    private static void AssertApart(Palette palette, Color car, bool stunts, string what)
    {
        // Stunts and crash levels have separate road, plaza and ground colours, so the flag must
        // match the look applied.
        var road = (stunts ? palette.StuntRoad : palette.CrashRoad).Color;
        var plaza = (stunts ? palette.StuntPlaza : palette.CrashPlaza).Color;
        var ground = (stunts ? palette.Sand : palette.Grass).Color;
        Assert.True(Palette.ContrastRatio(car, road) >= Palette.CarContrast, $"{what}: car on road {Palette.ContrastRatio(car, road):0.00}");
        Assert.True(Palette.ContrastRatio(car, plaza) >= Palette.CarContrast, $"{what}: car on plaza {Palette.ContrastRatio(car, plaza):0.00}");
        Assert.True(Palette.ContrastRatio(car, ground) >= Palette.CarContrast, $"{what}: car on ground {Palette.ContrastRatio(car, ground):0.00}");
        Assert.True(Palette.ContrastRatio(road, ground) >= Palette.RoadContrast, $"{what}: road on ground {Palette.ContrastRatio(road, ground):0.00}");
    }

    [Fact]
    public void In_the_colour_blind_scheme_a_blue_car_stands_apart_from_the_light_blue_plaza()
    {
        using var run = new TestHost();
        // Both values must be stored before the level opens, since the palette is read only
        // afterwards.
        run.Host.Store.SetInt(StoreKeys.ColourBlindPalette, 1);
        run.Host.Store.SetInt("SelectedCar", 2); // the pickup, in its own blue
        run.OpenLevel(0, 0);
        AssertApart(Palette.Current, VehicleCatalog.Pickup.Paint, stunts: true, "stunts level 1");
    }

    [Fact]
    public void Every_look_keeps_every_paint_apart_from_the_road_the_plaza_and_the_ground()
    {
        using var run = new TestHost();
        var palette = Palette.Current;
        // The table's first entry is left out; the vehicles' own paints are checked in addition.
        var paints = GamePlayVehicleController.ColourTable.Skip(1).Concat(VehicleCatalog.All.Select(v => v.Paint)).ToArray();
        foreach (var stunts in new[] { true, false })
            for (var level = 0; level < 10; level++)
                foreach (var paint in paints)
                {
                    var look = LevelLook.For(stunts, level);
                    look.Apply(run.Host, stunts);
                    // Order matters: Apply sets the look's colours, then KeepContrast adjusts them
                    // to this paint. Applying the look again for each paint keeps adjustments for
                    // the previous one from carrying over.
                    palette.KeepContrast(paint, stunts);
                    AssertApart(palette, paint, stunts, $"{look.Name}, paint {paint}");
                }
    }
}
