/*
 * Checks the garage's lists of vehicles, tyres, paints, environments and options through real
 * clicks in a headless main menu. A test seeds the store before the menu opens, because the lists
 * take their locks, stored choice and scroll position from it. It then clicks entries and dialog
 * buttons through GarageRun and compares the store, the toggles and the showroom models. An
 * entry's position in its list is also the number stored for it, so the same index picks the
 * toggle, the key and the model.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.Garage.Showroom;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Tests.Garage;

public class GarageListTests
{
    public static TheoryData<int, bool, string?, int, int> PurchaseCases => new()
    {
        // balance, already unlocked -> dialog that opens, balance afterwards, chosen vehicle afterwards
        { 1000, false, "PurchaseDialogue", 0, 1 },       // a balance equal to the price is enough
        { 999, false, "InsufficentDialogue", 999, 0 },   // one coin short: nothing is written
        { 0, true, null, 0, 1 },                         // already bought: chosen at once, free
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void Choosing_a_vehicle_follows_the_purchase_rules(int balance, bool unlocked, string? dialog, int balanceAfter, int chosenAfter)
    {
        using var g = new GarageRun(s =>
        {
            s.SetInt("TotalCoins", balance);
            if (unlocked) s.SetInt("Car1", 1);
        });
        g.Click("Vehicle1");
        // Both dialogs are checked in each case, so a null dialog means that neither may open.
        Assert.Equal(dialog == "PurchaseDialogue", g.Shown("PurchaseDialogue"));
        Assert.Equal(dialog == "InsufficentDialogue", g.Shown("InsufficentDialogue"));
        if (dialog == "PurchaseDialogue") g.Click("YesButton");
        if (dialog == "InsufficentDialogue") g.Click("OkButton");

        Assert.False(g.Shown("PurchaseDialogue") || g.Shown("InsufficentDialogue"));
        Assert.Equal(balanceAfter, g.Store.GetInt("TotalCoins"));
        Assert.Equal(chosenAfter, g.Store.GetInt("SelectedCar"));
        // Paying and having paid earlier both leave the vehicle marked as owned; only the refusal
        // leaves it unset.
        Assert.Equal(dialog != "InsufficentDialogue", g.Store.GetInt("Car1") != 0);
        Assert.Equal(dialog == "InsufficentDialogue", g.Find("Vehicle1").GetComponent<LockController>()!.isLock);
        Assert.True(g.Toggle("Vehicle" + chosenAfter).IsOn); // the list shows the stored choice again
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == chosenAfter), g.Garage.CarArr.Select(c => c.ActiveSelf));
        Assert.Equal(1, g.Garage.CarArr[chosenAfter].GetComponent<VehicleController>()!.y); // and it turns
        // The coin label must follow the store at once, without reopening the menu.
        Assert.Equal(balanceAfter.ToString(), g.Menu.totalCoinsMainMenu!.Text);
    }

    [Fact]
    public void Free_entries_unlock_themselves_the_first_time_they_are_shown_and_declining_a_purchase_writes_nothing()
    {
        using var g = new GarageRun(s => s.SetInt("TotalCoins", 5000));
        // Nothing was seeded for vehicle 0; its unlock was written just by opening the garage.
        Assert.Equal(1, g.Store.GetInt("Car0"));
        Assert.False(g.Find("Vehicle0").GetComponent<LockController>()!.isLock);
        Assert.False(g.Find("Vehicle0").Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.Equal("1000", g.Find("Vehicle1").Transform.Find("Lock/PriceRow/Price")!.SceneObject.GetComponent<UiText>()!.Text);

        // 5000 coins are enough, so the purchase dialog opens and the refusal comes from the
        // player, not from the balance.
        g.Click("Vehicle2", "NoButton");
        Assert.Equal(5000, g.Store.GetInt("TotalCoins"));
        Assert.False(g.Store.HasKey("Car2"));
        Assert.Equal(0, g.Store.GetInt("SelectedCar"));
        // The click had moved the selection to Vehicle2; declining must move it back to the stored
        // vehicle.
        Assert.True(g.Toggle("Vehicle0").IsOn);
        Assert.False(g.Toggle("Vehicle2").IsOn);
    }

    [Fact]
    public void A_purchase_never_takes_the_balance_below_zero()
    {
        // Exactly the price, so the purchase dialog opens.
        using var g = new GarageRun(s => s.SetInt("TotalCoins", 1000));
        g.Click("Vehicle1");
        g.Store.SetInt("TotalCoins", 300); // spent elsewhere while the dialog was open
        g.Click("YesButton");
        // 300 - 1000 would be -700; the balance stops at zero, and the confirmed vehicle is still
        // granted.
        Assert.Equal(0, g.Store.GetInt("TotalCoins"));
        Assert.Equal(1, g.Store.GetInt("Car1"));
    }

    /// <summary>
    /// In the three garage lists x is 300 - 200 * index, so index 5 gives 300 - 1000 = -700. The
    /// environment list starts from 200 instead: index 2 gives 200 - 400 = -200.
    /// </summary>
    public static TheoryData<string, string, string, int, float> LayoutCases => new()
    {
        // list, its page's tab (or panel button), stored key, stored choice -> the list's x
        { "VehicleList", "CarSelectButton", "SelectedCar", 0, 300 },
        { "VehicleList", "CarSelectButton", "SelectedCar", 1, 100 },
        { "VehicleList", "CarSelectButton", "SelectedCar", 2, -100 },
        { "TyreList", "TyreSelectButton", "CarTyre0", 2, -100 },
        { "ColorList", "ColorSelectButton", "CarColor0", 5, -700 },
        { "EnvList", "OptionsButton", "SelectedEnvNum", 0, 200 },
        { "EnvList", "OptionsButton", "SelectedEnvNum", 2, -200 },
        { "OptionList", "OptionsButton", "SelectedOptionNum", 1, -200 },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Each_list_slides_so_the_stored_choice_stands_in_the_centre_slot(string list, string opener, string key, int stored, float x)
    {
        using var g = new GarageRun(s => s.SetInt(key, stored));
        // The vehicle page is the one already open when the garage appears, so it needs no click.
        if (opener != "CarSelectButton") g.Click(opener);
        var t = g.Find(list).GetComponent<RectTransform>()!;
        Assert.Equal(x, t.AnchoredPosition.X, 3);
        Assert.True(t.Transform.GetChild(stored).SceneObject.GetComponent<UiToggle>()!.IsOn);
        // The chosen entry's centre is the view's centre: what the player sees as "chosen".
        var view = t.ParentRect!.CanvasRect;
        // Compared in canvas coordinates, which include the list's own shift, so a wrong slot
        // width or anchor shows up even where x matches the table.
        var entry = t.Transform.GetChild(stored).SceneObject.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(view.Center.X, entry.Center.X, 1);
    }

    [Fact]
    public void The_tyre_exchange_leaves_exactly_four_tyres_however_often_the_tab_is_opened()
    {
        // Both sets are seeded as owned, so clicking them fits them at once without a purchase
        // dialog.
        using var g = new GarageRun(s =>
        {
            s.SetInt("Tyre1", 1);
            s.SetInt("Tyre2", 1);
        });
        // Opening the tab twice before choosing would expose an exchange that adds tyres each time
        // the page is shown.
        g.Click("TyreSelectButton", "CarSelectButton", "TyreSelectButton", "Tyre1");
        g.Run.RunFrames(1);
        AssertFitted(g, "TyreSport");
        Assert.Equal(1, g.Store.GetInt("CarTyre0"));

        g.Click("Tyre1"); // the stored tyre: nothing happens
        // Repeats the exchange from another tab, now starting from tyres that were themselves
        // fitted by an exchange.
        g.Click("ColorSelectButton", "TyreSelectButton", "Tyre2");
        g.Run.RunFrames(1);
        AssertFitted(g, "TyreOffRoad");
        Assert.Equal(2, g.Store.GetInt("CarTyre0"));
    }

    [Fact]
    public void The_chosen_tyre_set_is_on_the_showroom_vehicle_every_time_the_garage_opens()
    {
        var dataDir = Directory.CreateTempSubdirectory("rs-tyres-").FullName;
        // Declared before the second run, so it is disposed after it: the folder is deleted once
        // that host has let go of its store.
        using var cleanUp = new TempFolder(dataDir);
        // This run must be disposed before the next one starts, since both keep their store in the
        // same folder.
        using (var first = new GarageRun(s =>
        {
            s.SetInt("Tyre1", 1);
            s.SetInt("Tyre2", 1);
        }, dataDir: dataDir))
            first.Click("TyreSelectButton", "Tyre2");

        using var g = new GarageRun(dataDir: dataDir); // the next start builds the showroom again
        g.Run.RunFrames(1);
        // Opening the tab must not disturb the tyres that were fitted when the showroom was built.
        g.Click("TyreSelectButton");
        AssertFitted(g, "TyreOffRoad");
        Assert.True(g.Toggle("Tyre2").IsOn);

        g.Click("Tyre1"); // the exchange still replaces exactly the four fitted tyres
        g.Run.RunFrames(1);
        AssertFitted(g, "TyreSport");
    }

    /// <summary>
    /// Checks that the four mounts hold one tyre of the given model apiece and that the garage's
    /// record of fitted tyres points to those same objects. The next exchange depends on that
    /// record matching the scene.
    /// </summary>
    private static void AssertFitted(GarageRun g, string model)
    {
        var car = g.Garage.CarArr[0].Transform;
        // The mounts are children 1 to 4 of the vehicle, while OldTyres counts from 0, hence k - 1
        // below.
        for (var k = 1; k <= 4; k++)
        {
            var mount = car.GetChild(k);
            Assert.Equal(1, mount.ChildCount);
            var tyre = mount.GetChild(0).SceneObject;
            Assert.Equal(model, tyre.Name);
            Assert.Same(tyre, g.Garage.OldTyres[k - 1]);
            // The mirrored mounts 2 and 4 turn the other way, so all four roll forwards.
            Assert.Equal(k is 2 or 4, tyre.GetComponent<TyreSpin>()!.x < 0);
        }
    }

    [Fact]
    public void Snow_can_be_chosen_only_in_environment_2_and_leaving_it_resets_the_option()
    {
        // Environment 2 is seeded as owned, so its click selects it without a purchase.
        using var g = new GarageRun(s => s.SetInt("Env2", 1));
        g.Click("OptionsButton");
        var snow = g.Toggle("Option1");
        // The option starts locked because the stored environment is still 0.
        Assert.False(snow.Interactable);

        g.Click("Env2");
        Assert.True(snow.Interactable);
        g.Click("Option1");
        Assert.Equal(1, g.Store.GetInt("SelectedOptionNum"));

        g.Click("Env2"); // choosing 2 again keeps the option
        Assert.Equal(1, g.Store.GetInt("SelectedOptionNum"));
        g.Click("Env0");
        Assert.Equal(0, g.Store.GetInt("SelectedEnvNum"));
        // Snow is tied to environment 2, so leaving it must write option 0 and show it as chosen,
        // or the store would hold a pair that cannot be picked.
        Assert.Equal(0, g.Store.GetInt("SelectedOptionNum"));
        Assert.False(snow.Interactable);
        Assert.True(g.Toggle("Option0").IsOn);
        Assert.True(g.Run.Logged("Option InitContent "));
    }

    /// <summary>
    /// An absent key, 0 and 10 all leave the vehicle its own colour, while 5 is taken from the
    /// colour table.
    /// </summary>
    public static TheoryData<int?, bool> ColourCases => new()
    {
        // stored "CarColor" + id -> the vehicle keeps its own colour (else: yellow)
        { null, true },
        { 0, true },
        { 5, false },
        { 10, true },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void The_showroom_vehicle_wears_its_stored_colour_half_a_second_after_it_appears(int? stored, bool ownColour)
    {
        using var g = new GarageRun(s =>
        {
            // Vehicle 2 is selected so that the colour must come from that vehicle's key,
            // CarColor2, and not from vehicle 0.
            s.SetInt("SelectedCar", 2);
            if (stored is { } c) s.SetInt("CarColor2", c);
        });
        var car = g.Garage.CarArr[2].GetComponent<VehicleController>()!;
        var own = car.DefaultCarColor;
        // Just past the half second after which the colour is applied.
        g.Run.RunSeconds(0.6);
        Assert.Equal(ownColour ? own : new Color(1, 0.92156863f, 0.015686275f, 1), car.CarMaterial!.Color);
        // An absent key must stay absent: showing the default colour may not store it.
        Assert.Equal(stored, g.Store.HasKey("CarColor2") ? g.Store.GetInt("CarColor2") : null); // nothing written
    }

    [Fact]
    public void Choosing_a_paint_recolours_the_body_and_is_stored_for_that_vehicle()
    {
        using var g = new GarageRun(s => s.SetInt("Color4", 1));
        g.Click("ColorSelectButton", "ColorListRight", "ColorListRight", "Color4"); // Color4 is beyond the view until scrolled
        var car = g.Garage.CarArr[0].GetComponent<VehicleController>()!;
        Assert.Equal(GamePlayVehicleController.ColourTable[4], car.CarMaterial!.Color);
        Assert.Equal(4, g.Store.GetInt("CarColor0"));
        g.Click("Color0");
        // Entry 0 stands for the vehicle's own colour, not for a fixed paint.
        Assert.Equal(car.DefaultCarColor, car.CarMaterial.Color);
    }
}

/// <summary>
/// Deletes a test's data folder when its using scope ends, and so also when an assertion throws.
/// </summary>
internal sealed class TempFolder(string path) : IDisposable
{
    public void Dispose()
    {
        // A folder that is already gone raises a kind of IOException too and is ignored; other
        // exceptions still reach the test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { } // a file still held is left for the system's temp cleaner
    }
}
