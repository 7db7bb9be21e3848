/*
 * Tests the vehicle selection screen: paging the turntable, buying there or on the vehicle panel,
 * and going on to the mode and environment menus. Most tests seed the store through Open, send
 * clicks with Ui.Do, then compare what is shown with what is stored. Three kinds of key matter:
 * "Car" + id holds ownership, "SelectedCar" the vehicle to play, and "CurrentCar" the locked
 * vehicle on show. Keeping these apart is the main rule under test, since looking at a locked
 * vehicle must not make it the one played. Other tests follow ownership into the garage and into
 * Gameplay.
 */
using RingStunts.Engine.Automation;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Garage;
using RingStunts.Game.Tests.Support;
using RingStunts.Game.VehicleSelection;
using RingStunts.Vehicles;

namespace RingStunts.Game.Tests.VehicleSelection;

public class CarSelectionTests
{
    /// <summary>
    /// Must match the screen's log text letter for letter, spelling included; it ends in 0 because
    /// wrapping forward lands on vehicle 0.
    /// </summary>
    private const string WrapLine = "Seleced vehicle index is ......0";

    /// <summary>
    /// Writes the store before the scene opens, so the screen starts from the seeded values. The
    /// before hook runs after the coins are set and can override them. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private static TestHost Open(int coins = 0, Action<TestHost>? before = null)
    {
        var run = new TestHost();
        run.Host.Store.SetInt("TotalCoins", coins);
        before?.Invoke(run);
        run.Host.SceneManager.OpenNow(CarSelectionScene.SceneName);
        return run;
    }

    /// <summary>
    /// Looked up anew on each use, so it still finds the right component after a test reopens the
    /// scene.
    /// </summary>
    private static MySelectionScreenManager Screen => SceneObject.FindComponent<MySelectionScreenManager>()!;

    /// <summary>
    /// Reads the second child of the button, so the order of its children matters. The text is
    /// "Select" for an owned vehicle and the bare price for a locked one.
    /// </summary>
    private static string SelectLabel => SceneObject.Find("SelectButton")!.Transform.GetChild(1).SceneObject.GetComponent<UiText>()!.Text;

    /// <summary>Whether the object (or "Object/Child/...") is shown.</summary>
    private static bool Shown(string path)
    {
        // Splits at the first slash only: "SelectButton/Padlock" finds SelectButton in the scene,
        // then Padlock below it, and any deeper path goes to Transform.Find whole. A missing
        // object counts as not shown.
        var parts = path.Split('/', 2);
        var obj = SceneObject.Find(parts[0]);
        if (obj != null && parts.Length > 1) obj = obj.Transform.Find(parts[1])?.SceneObject;
        return obj is { ActiveInHierarchy: true };
    }

    /// <summary>
    /// Vehicles run from 0 to 8. The line is logged when paging forward from 8 to 0: nine "next"
    /// presses do it, and so does "prev next", which goes 0, 8, 0. Going back from 0 to 8 wraps
    /// without logging.
    /// </summary>
    public static TheoryData<string, int, bool> PagingCases => new()
    {
        // presses -> vehicle shown, whether the wrap-around line was logged
        { "next", 1, false },
        { "prev", 8, false },
        { "prev prev", 7, false },
        { "next next next next next next next next", 8, false },
        { "next next next next next next next next next", 0, true },
        { "prev next", 0, true },
    };

    [Theory]
    [MemberData(nameof(PagingCases))]
    public void Paging_wraps_both_ways_and_stores_only_an_owned_vehicle_as_the_choice(string presses, int shown, bool wrapped)
    {
        using var run = Open();
        // Turns each word into a script line, so "prev next" clicks PrevButton and then
        // NextButton; a word other than "next" counts as "prev".
        Ui.Do(run, string.Join('\n', presses.Split(' ').Select(p => p == "next" ? "click NextButton" : "click PrevButton")));

        Assert.Equal(shown, Screen.currentVehicleIndex);
        // Compares nine flags in order, so it fails if a second model stays visible or the number
        // of vehicles changes.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == shown), Screen.Vehicles.Select(v => v.ActiveSelf));
        Assert.Equal(0, run.Host.Store.GetInt("SelectedCar")); // vehicle 0 is the only one owned
        Assert.Equal(wrapped, run.LogLines(LogLevel.Error).Contains(WrapLine));
        if (shown == 0)
        {
            Assert.Equal("Select", SelectLabel);
            Assert.False(Shown("VehicleLockIcon"));
        }
        else
        {
            // A locked vehicle: its price under the padlock, and "CurrentCar" names it.
            Assert.Equal(VehicleCatalog.ForId(shown).Price.ToString(), SelectLabel);
            Assert.True(Shown("SelectButton/Padlock"));
            Assert.True(Shown("VehicleLockIcon"));
            // "CurrentCar" follows the locked vehicle on show while "SelectedCar" stays 0.
            Assert.Equal(shown, run.Host.Store.GetInt("CurrentCar"));
        }
        // The counter is one-based: index 8 reads "9 / 9".
        Assert.Equal((shown + 1) + " / 9", SceneObject.Find("VehicleCounter")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_screen_opens_on_vehicle_0_ready_to_select_with_the_balance_shown_and_nothing_written()
    {
        using var run = Open(coins: 1234);
        Assert.Equal(0, Screen.currentVehicleIndex);
        Assert.True(Screen.Vehicles[0].ActiveSelf);
        Assert.Equal("Select", SelectLabel);
        Assert.False(Shown("SelectButton/Padlock"));
        Assert.Equal("1,234", SceneObject.Find("CoinsText")!.GetComponent<UiText>()!.Text);
        // HasKey is needed here, because a stored 0 and a missing key could look the same through
        // GetInt.
        Assert.False(run.Host.Store.HasKey("SelectedCar"));
        // The comparison covers length as well as values: exactly four menus, with the first one
        // open.
        Assert.Equal([true, false, false, false], Screen.allMenus.Select(m => m.ActiveSelf));
    }

    /// <summary>
    /// The edges of the price check: 1000 is just enough and leaves 0, 999 is one coin short, and
    /// 5000 leaves 4000.
    /// </summary>
    public static TheoryData<int, bool> BalanceCases => new()
    {
        // balance for the 1000-coin vehicle 1 -> bought
        { 1000, true },
        { 999, false },
        { 5000, true },
    };

    [Theory]
    [MemberData(nameof(BalanceCases))]
    public void Paging_screen_purchase_needs_the_whole_price(int balance, bool bought)
    {
        using var run = Open(coins: balance);
        Ui.Do(run, "click NextButton\nclick SelectButton");
        // The two dialogs exclude each other: a short balance is refused at once, while a
        // sufficient one still asks for confirmation.
        Assert.Equal(!bought, Shown("NotEnoughCoinsDialog"));
        Assert.Equal(bought, Shown("AreYouSureDialog"));
        if (!bought)
        {
            Ui.Do(run, "click OkButton");
            Assert.False(Shown("NotEnoughCoinsDialog"));
            Assert.Equal(balance, run.Host.Store.GetInt("TotalCoins"));
            // A refused purchase must leave no ownership key at all, not even one holding 0.
            Assert.False(run.Host.Store.HasKey("Car1"));
            Assert.Equal("1000", SelectLabel);
            return;
        }
        // Coins are checked after Yes; pressing SelectButton has so far only opened the question.
        Ui.Do(run, "click YesButton");
        Assert.False(Shown("AreYouSureDialog"));
        Assert.Equal(balance - 1000, run.Host.Store.GetInt("TotalCoins"));
        Assert.Equal(1, run.Host.Store.GetInt("Car1"));
        Assert.True(run.Logged("Vehicle Lock Controller ... Car1"));
        Assert.Equal("Select", SelectLabel);
        // The label groups thousands with a comma whatever the machine's culture, so 4000 reads
        // "4,000" and 0 reads "0".
        Assert.Equal((balance - 1000).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), SceneObject.Find("CoinsText")!.GetComponent<UiText>()!.Text);
        // Bought, it is the player's vehicle: the next press goes on to the mode menu.
        Ui.Do(run, "click SelectButton");
        Assert.True(Shown("ModeMenu"));
        Assert.Equal(1, run.Host.Store.GetInt("SelectedCar"));
    }

    [Fact]
    public void Saying_no_to_a_purchase_changes_nothing()
    {
        // 3000 coins cover the 1000 price, so the unchanged balance comes from the answer No and
        // not from a lack of money.
        using var run = Open(coins: 3000);
        Ui.Do(run, "click NextButton\nclick SelectButton\nclick NoButton");
        Assert.False(Shown("AreYouSureDialog"));
        Assert.Equal(3000, run.Host.Store.GetInt("TotalCoins"));
        Assert.False(run.Host.Store.HasKey("Car1"));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Vehicle_panel_purchase_needs_the_whole_price_and_does_not_choose_the_vehicle(int balance, bool bought)
    {
        // "SelectedCar" is stored as 0 beforehand, so the later check shows that buying vehicle 1
        // left an existing choice alone.
        using var run = Open(coins: balance, before: r => r.Host.Store.SetInt("SelectedCar", 0));
        Ui.Do(run, "click AllVehiclesButton\nclick CarButton1");
        Assert.Equal(!bought, Shown("PanelNotEnoughCoinsDialog"));
        if (!bought)
        {
            Ui.Do(run, "click PanelOkButton");
            Assert.Equal(balance, run.Host.Store.GetInt("TotalCoins"));
            Assert.False(run.Host.Store.HasKey("Car1"));
            return;
        }
        Ui.Do(run, "click PanelYesButton");
        // Buying updates the button in place: unlocked, price set to 0, and both lock and price
        // hidden without reopening the panel.
        var button = SceneObject.Find("CarButton1")!.GetComponent<carSelectionButton>()!;
        Assert.False(button.isLocked);
        Assert.Equal(0, button.price);
        Assert.False(Shown("CarButton1/Lock"));
        Assert.False(Shown("CarButton1/Price"));
        Assert.Equal(0, run.Host.Store.GetInt("TotalCoins"));
        Assert.Equal(1, run.Host.Store.GetInt("Car1"));
        Assert.Equal(0, run.Host.Store.GetInt("SelectedCar"));
        Assert.True(Shown("VehiclePanel"));

        // The first click on the button led to the purchase; now that the vehicle is owned, the
        // same click chooses it, closes the panel and opens the mode menu.
        Ui.Do(run, "click CarButton1");
        Assert.Equal(1, run.Host.Store.GetInt("SelectedCar"));
        Assert.False(Shown("VehiclePanel"));
        Assert.True(Shown("ModeMenu"));
    }

    /// <summary>
    /// Only a stored 1 unlocks vehicle 3: a missing key or a 2 leaves it locked. Vehicle 0 is
    /// unlocked whatever is stored, even 0 or 7.
    /// </summary>
    public static TheoryData<int, int?, bool> PanelLockCases => new()
    {
        // button id, stored "Car" + id (null: never written) -> locked
        { 0, null, false },
        { 0, 0, false },
        { 0, 7, false },
        { 3, null, true },
        { 3, 1, false },
        { 3, 2, true },
    };

    [Theory]
    [MemberData(nameof(PanelLockCases))]
    public void A_panel_button_is_locked_unless_bought_and_vehicle_0_never_is(int id, int? stored, bool locked)
    {
        using var run = new TestHost();
        // A null case writes nothing, which tests the missing key apart from a stored 0.
        if (stored is { } v) run.Host.Store.SetInt("Car" + id, v);
        // A scene with a single button shows the lock rule without the rest of the selection
        // screen. The price text sits in a child of the Price object, which is where the button
        // has to find it.
        run.Host.SceneManager.Register("Buttons", _ =>
        {
            var button = new SceneObject("CarButton");
            var lockImage = new SceneObject("Lock", button.Transform);
            var price = new SceneObject("Price", button.Transform);
            new SceneObject("Text", price.Transform).AddComponent<UiText>();
            button.AddComponent<carSelectionButton>(c =>
            {
                c.lockImage = lockImage;
                c.priceText = price;
                c.price = 1500;
                c.id = id;
            });
        });
        run.Host.SceneManager.OpenNow("Buttons");
        var b = SceneObject.FindComponent<carSelectionButton>()!;
        Assert.Equal(locked, b.isLocked);
        Assert.Equal(locked, b.lockImage!.ActiveSelf);
        Assert.Equal(locked, b.priceText!.ActiveSelf);
        // The text matters only while locked, as an unlocked button hides its price object.
        if (locked) Assert.Equal("1500", b.priceText.GetComponentInChildren<UiText>()!.Text);
    }

    /// <summary>
    /// Reads the text on the panel rather than the button's price field, so it tests what the
    /// player sees.
    /// </summary>
    private static string PanelPrice(int id) => SceneObject.Find("CarButton" + id)!.Transform.Find("Price/PriceText")!.SceneObject.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_vehicle_is_bought_once_at_one_price_on_every_screen()
    {
        using var run = Open(coins: 20000);
        // The supercar costs the same on the turntable, on the panel and in the garage.
        Ui.Do(run, "click PrevButton");
        // One step back from vehicle 0 wraps to vehicle 8, whose price must then agree with the
        // panel and, further down, the garage.
        Assert.Equal("8000", SelectLabel);
        Ui.Do(run, "click AllVehiclesButton");
        Assert.Equal("8000", PanelPrice(8));
        Assert.DoesNotContain(UiSystemTexts(), t => t.Contains("kept apart", StringComparison.Ordinal));

        // Bought on the panel: owned on the turntable.
        Ui.Do(run, "click CarButton3\nclick PanelYesButton");
        Assert.Equal(20000 - 2500, run.Host.Store.GetInt("TotalCoins"));
        // The screen is opened again so that the turntable has to learn from the store what the
        // panel sold. It starts on vehicle 0, and three presses reach vehicle 3.
        run.Host.SceneManager.OpenNow(CarSelectionScene.SceneName);
        Ui.Do(run, "click NextButton\nclick NextButton\nclick NextButton");
        Assert.Equal("Select", SelectLabel);

        // Bought on the turntable: owned on the panel and in the garage list.
        Ui.Do(run, "click NextButton\nclick SelectButton\nclick YesButton\nclick AllVehiclesButton");
        Assert.False(SceneObject.Find("CarButton4")!.GetComponent<carSelectionButton>()!.isLocked);
        RingStunts.Game.Ads.AdInitializer.DailyRewardCheck = true;
        run.Host.SceneManager.OpenNow("MainMenu");
        Ui.Click(run, "GarageButton");
        bool GarageLocked(int id) => SceneObject.Find("Vehicle" + id)!.GetComponent<LockController>()!.isLock;
        // The list is in id order: vehicles 0, 3 and 4 are unlocked, the free one and the two
        // bought above, and the other six stay locked.
        Assert.Equal([false, true, true, false, false, true, true, true, true], Enumerable.Range(0, 9).Select(GarageLocked));
        Assert.Equal("8000", SceneObject.Find("Vehicle8")!.GetComponent<LockController>()!.priceText!.Text);
        // 20000 less 2500 for vehicle 3 and 3000 for vehicle 4 leaves 14500, so neither was
        // charged twice.
        Assert.Equal(20000 - 2500 - 3000, run.Host.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_vehicle_bought_on_the_turntable_under_its_earlier_key_stays_owned()
    {
        using var run = Open(before: r => r.Host.Store.SetInt("1SelectionCar5", 1));
        // Checked before any click: opening the screen is enough to carry ownership from the
        // earlier key over to "Car5", the key that the panel goes by.
        Assert.Equal(1, run.Host.Store.GetInt("Car5"));
        Ui.Do(run, string.Join('\n', Enumerable.Repeat("click NextButton", 5)));
        Assert.Equal("Select", SelectLabel);
        Ui.Do(run, "click AllVehiclesButton");
        Assert.False(SceneObject.Find("CarButton5")!.GetComponent<carSelectionButton>()!.isLocked);
    }

    /// <summary>
    /// Gathers the text of each UI node of the current host that has a UiText on its own object, as
    /// a list that later frames do not change.
    /// </summary>
    private static IEnumerable<string> UiSystemTexts()
    {
        var texts = new List<string>();
        foreach (var node in Engine.Hosting.GameHost.Current.Ui.Nodes)
            if (node.Rect.SceneObject.GetComponent<UiText>() is { } label) texts.Add(label.Text);
        return texts;
    }

    /// <summary>
    /// In the third case vehicle 1 is bought on the turntable and is the choice by the time locked
    /// vehicle 2 is shown, without a second press of SelectButton. On the panel, the fourth case
    /// needs a second click on vehicle 3 to choose it.
    /// </summary>
    public static TheoryData<string, int> LeavingCases => new()
    {
        // what the player did before leaving -> "SelectedCar" afterwards (vehicle 0 was the choice)
        { "click NextButton\nclick NextButton", 0 },
        { "click NextButton\nclick NextButton\nclick PrevButton\nclick PrevButton", 0 },
        { "click NextButton\nclick SelectButton\nclick YesButton\nclick NextButton", 1 },
        { "click AllVehiclesButton\nclick CarButton3\nclick PanelYesButton\nclick CarButton3", 3 },
    };

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void A_locked_vehicle_shown_is_never_stored_as_the_one_to_play(string actions, int selected)
    {
        using var run = Open(coins: 5000);
        Ui.Do(run, actions);
        // Checked here and again after Escape, so neither the paging nor the way out may store the
        // locked vehicle.
        Assert.Equal(selected, run.Host.Store.GetInt("SelectedCar")); // what quitting here leaves for the next run
        Ui.Do(run, "key Escape press\nframes 2");
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(selected, run.Host.Store.GetInt("SelectedCar"));
    }

    [Fact]
    public void The_back_key_goes_straight_to_the_main_menu()
    {
        using var run = Open();
        Ui.Do(run, "key Escape press\nframes 2");
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName);
        Assert.False(run.Host.Store.HasKey("ZORVSceneToLoadName")); // no loading scene on the way
        Assert.True(run.Logged("selectionscene Back1 "));
        Assert.True(run.Logged("selectionscene Back 2"));
    }

    /// <summary>
    /// Level play goes through LevelSelection, while free drive skips it and heads for Gameplay.
    /// Stunts is stored as 0 and crash as 1 in both modes.
    /// </summary>
    public static TheoryData<string, string, string, int, int> ChoiceCases => new()
    {
        // mode button, environment button -> scene loaded next, "SelectedMode", "environmentselection"
        { "LevelPlayButton", "StuntsButton", "LevelSelection", 0, 0 },
        { "LevelPlayButton", "CrashButton", "LevelSelection", 0, 1 },
        { "FreeDriveButton", "StuntsButton", "Gameplay", 1, 0 },
        { "FreeDriveButton", "CrashButton", "Gameplay", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void Mode_and_environment_buttons_write_the_choice_and_lead_on(string mode, string environment, string next, int selectedMode, int env)
    {
        using var run = Open();
        Ui.Do(run, $"click SelectButton\nclick {mode}\nclick {environment}");
        Assert.Equal(selectedMode, run.Host.Store.GetInt("SelectedMode"));
        Assert.Equal(env, run.Host.Store.GetInt("environmentselection"));
        // The target is only a stored name at this point; the active scene is the loading scene
        // that comes before it.
        Assert.Equal(next, run.Host.Store.GetString("ZORVSceneToLoadName"));
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Back_buttons_step_through_the_menus_and_the_panel_reopens_the_screen()
    {
        using var run = Open();
        Ui.Do(run, "click SelectButton\nclick FreeDriveButton\nclick EnvironmentBackButton");
        Assert.True(Shown("ModeMenu"));
        Ui.Do(run, "click ModeBackButton");
        Assert.True(Shown("VehicleMenu"));
        Ui.Do(run, "click AllVehiclesButton\nclick PanelBackButton");
        // The stored name shows that the panel's back button loads the scene again, which the
        // scene name alone could not tell, as it is the same before and after.
        Assert.Equal("CarSelection", run.Host.Store.GetString("ZORVSceneToLoadName"));
        Ui.Do(run, "wait-for-scene CarSelection 10");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void A_level_is_never_played_in_a_vehicle_the_player_does_not_own(bool owned, int played)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("SelectedCar", 7); // stored by a build that wrote the locked vehicle shown
        if (owned) run.Host.Store.SetInt("Car7", 1);
        run.Host.SceneManager.OpenNow("LevelSelection");
        Ui.Do(run, "click NextButton\nwait-for-scene Gameplay 30\nframes 2");
        // An unowned vehicle 7 is replaced by vehicle 0 both in the store and in the running game;
        // with "Car7" set to 1 the choice of 7 stands.
        Assert.Equal(played, run.Host.Store.GetInt("SelectedCar"));
        Assert.Equal(played, SceneObject.FindComponent<RingStunts.Game.Gameplay.GameController>()!.currentVehicleNo);
    }
}
