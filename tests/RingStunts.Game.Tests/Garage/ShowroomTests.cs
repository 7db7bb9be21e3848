/*
 * Drives the garage scene through GarageRun and checks what the player sees against what the store
 * holds. The tests prepare the store before the scene starts, press buttons by object name, let
 * simulated time pass, and then read the vehicles in CarArr, the tabs, the stat bars or the coin
 * label. Selection goes through the SelectedCar key, so several tests compare that key with the
 * vehicle that is active. Each test owns its GarageRun and disposes of it at the end.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.Garage.Showroom;
using RingStunts.Vehicles;
using VehicleController = RingStunts.Game.Garage.Showroom.VehicleController;

namespace RingStunts.Game.Tests.Garage;

public class ShowroomTests
{
    [Fact]
    public void The_main_page_opens_first_and_the_garage_button_shows_only_the_chosen_vehicle_turning_at_50_degrees_a_second()
    {
        using var g = new GarageRun(s => s.SetInt("SelectedCar", 3), openGarage: false);
        Assert.False(g.Find("SelectionMenu").ActiveSelf);
        Assert.True(g.Shown("MainMenuPage"));

        g.Click("GarageButton");
        Assert.False(g.Shown("MainMenuPage"));
        Assert.True(g.Shown("VehicleSelCamera"));
        Assert.False(g.Shown("MMCamera"));
        Assert.True(g.Menu.isVehicleSelection);
        // Compares the whole row of nine flags, so a second active vehicle fails as surely as a
        // missing one.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == 3), g.Garage.CarArr.Select(c => c.ActiveSelf));

        var car = g.Garage.CarArr[3].Transform;
        var before = car.Forward;
        g.Run.RunSeconds(1);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp. The angle has no sign, so the direction of the turn is not tested.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, car.Forward), -1, 1)) * 180f / MathF.PI;
        Assert.InRange(turned, 49f, 51f);
        Assert.InRange(car.Up.Y, 0.999f, 1.001f); // about its vertical axis
    }

    [Fact]
    public void A_new_vehicle_takes_over_the_turn_of_the_old_one_and_a_reset_stops_them_all_at_their_start_pose()
    {
        using var g = new GarageRun(s => s.SetInt("Car4", 1));
        g.Run.RunSeconds(0.7);
        var old = g.Garage.CarArr[0].Transform.Rotation;
        g.Click("VehicleListRight", "VehicleListRight", "Vehicle4");
        Assert.Equal(4, g.Store.GetInt("SelectedCar"));
        Assert.False(g.Garage.CarArr[0].ActiveSelf);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99
        // allows about 16 degrees. The 0.7 seconds alone turn the old vehicle by some 35 degrees,
        // a dot of about 0.954, so a new vehicle that began from an unturned pose would fail.
        Assert.True(Quaternion.Dot(old, g.Garage.CarArr[4].Transform.Rotation) > 0.99f);

        g.Menu.ResetCarForMM();
        // Half a second at 50 degrees a second would show as 25 degrees, so a vehicle that still
        // turns after the reset is caught below.
        g.Run.RunSeconds(0.5);
        foreach (var car in g.Garage.CarArr)
        {
            var vc = car.GetComponent<VehicleController>()!;
            Assert.True(car.ActiveSelf);
            Assert.Equal(0, vc.y);
            Assert.Equal(vc.CarPosition, car.Transform.Position);
            // A quaternion and its negative describe the same rotation, so a dot near -1 counts as
            // equal too.
            Assert.True(Quaternion.Dot(EulerMath.FromEuler(vc.CarRotation), car.Transform.Rotation) is > 0.9999f or < -0.9999f);
        }
    }

    [Fact]
    public void A_vehicle_chosen_while_the_garage_page_is_not_shown_is_stored_but_the_showroom_stays()
    {
        using var g = new GarageRun(s => s.SetInt("Car2", 1));
        // Clearing the flag by hand makes the menu believe that another page is open, while the
        // vehicle button can still be pressed.
        g.Menu.isVehicleSelection = false;
        g.Click("Vehicle2");
        Assert.Equal(2, g.Store.GetInt("SelectedCar"));
        Assert.True(g.Garage.CarArr[0].ActiveSelf);
        Assert.False(g.Garage.CarArr[2].ActiveSelf);
    }

    [Fact]
    public void The_open_tab_is_black_and_cannot_be_pressed_and_the_others_are_white()
    {
        using var g = new GarageRun();
        string[] tabs = ["CarSelectButton", "TyreSelectButton", "ColorSelectButton"];
        string[] pages = ["CarSelectController", "TyreSelectController", "ColorSelectController"];
        // The last 0 returns to the first tab, which checks that its button becomes pressable
        // again once another tab has been open.
        foreach (var open in new[] { 0, 1, 2, 0 })
        {
            // On the first pass tab 0 is already open and its button cannot be pressed, so the
            // click is left out. On the last pass it is pressable and gets clicked.
            if (open != 0 || g.Find(tabs[0]).GetComponent<UiButton>()!.Interactable) g.Click(tabs[open]);
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(i == open, g.Shown(pages[i]));
                Assert.Equal(i != open, g.Find(tabs[i]).GetComponent<UiButton>()!.Interactable);
                Assert.Equal(i == open ? Color.Black : Color.White, g.Find(tabs[i]).GetComponent<UiImage>()!.Color);
            }
        }
        Assert.True(g.Find("GarageBlackOut").ActiveSelf); // each tab change blacks out, briefly
        g.Run.RunSeconds(0.5);
        Assert.False(g.Find("GarageBlackOut").ActiveSelf);
    }

    [Fact]
    public void A_longer_stat_bar_never_means_a_worse_value_and_the_bars_follow_the_chosen_vehicle()
    {
        // The order must match the columns of CarSpecs.Bars and the entries of CarSpecs.Labels,
        // because one index reads all three.
        Func<VehicleTuning, float>[] stats = [v => v.TopSpeed, v => v.PowerKw / v.Mass, v => v.Grip, v => v.MinCollisionForce];
        var all = VehicleCatalog.All.Select(v => v.Tuning).ToList();
        // Every ordered pair is compared, with a and b indexing both the catalogue and the rows of
        // Bars, so the two must list vehicles in the same order. Only a strictly longer bar
        // demands something: bars of 0.8 and 0.6 require the first value to be at least the
        // second, while equal bars may hide different values.
        for (var s = 0; s < 4; s++)
            for (var a = 0; a < all.Count; a++)
                for (var b = 0; b < all.Count; b++)
                    if (CarSpecs.Bars[a][s] > CarSpecs.Bars[b][s])
                        Assert.True(stats[s](all[a]) >= stats[s](all[b]), $"{CarSpecs.Labels[s]}: {all[a].Name} has the longer bar but the worse value than {all[b].Name}");

        using var g = new GarageRun(s => s.SetInt("Car5", 1));
        var specs = g.Find("CarSpecs").GetComponent<CarSpecs>()!;
        g.Click("VehicleListRight", "VehicleListRight", "VehicleListRight", "Vehicle5");
        Assert.Equal(CarSpecs.Bars[5][0], specs.first!.FillAmount);
        Assert.Equal(CarSpecs.Bars[5][3], specs.fourth!.FillAmount);
        g.Store.SetInt("SelectedCar", 9); // names no vehicle: the levels play vehicle 0, and so do the bars
        // The store was changed without a button press, so the bars are refreshed by a direct
        // call.
        specs.updateSpecs();
        Assert.Equal(CarSpecs.Bars[0][3], specs.fourth.FillAmount);
    }

    [Fact]
    public void The_coin_label_follows_a_change_of_the_balance_within_one_frame_and_the_modes_write_zero()
    {
        using var g = new GarageRun();
        g.Store.SetInt("TotalCoins", 1500);
        g.Run.RunFrames(1);
        Assert.Equal("1,500", g.Menu.totalCoinsMainMenu!.Text);

        g.Click("OptionsButton", "TrainingModeButton", "TimeModeButton", "HardModeButton", "SuperHardModeButton");
        // The default of -1 tells a written zero from a key that was never written.
        foreach (var key in new[] { "IsTrainingMode", "IsTimeMode", "IsHardMode", "IsSuperHardMode" })
            Assert.Equal(0, g.Store.GetInt(key, -1));
        Assert.False(g.Store.HasKey("SelectedMode"));
        Assert.True(g.Run.Logged("It is SuperHard Mode."));
    }

    [Fact]
    public void The_garage_video_button_pays_nothing()
    {
        using var g = new GarageRun(s => s.SetInt("TotalCoins", 100));
        g.Click("WatchVideoButton");
        // The balance is read only after 20 seconds, so a reward paid with a delay would show as
        // well.
        g.Run.RunSeconds(20);
        Assert.Equal(100, g.Store.GetInt("TotalCoins"));
    }
}
