/*
 * Builds the vehicle showroom with its menus and wires them to the components that run them.
 * BuildSteps makes the stage, then one model per catalogue entry, then the UI, which needs the
 * finished models. From there MySelectionScreenManager pages the vehicles and switches menus,
 * while carSelection and its buttons serve the panel that lists every vehicle; both ways meet in
 * the mode menu. A mode is chosen first and an environment second, after which ContinueToPlay
 * reads the stored mode to pick the next scene. The catalogue id ties it together: it is the index
 * of the model, the caption, the price and the lock.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Obstacles;
using RingStunts.Game.Garage;
using RingStunts.Game.LevelSelection;
using RingStunts.Vehicles;

namespace RingStunts.Game.VehicleSelection;

/// <summary>
/// Vehicle selection: the vehicles one at a time on a lit turntable with next and previous, the select button
/// (price under a padlock, or "Select"), coin purchases, then the mode menu (level play or free drive) and the
/// environment menu (stunts or crash). Level play goes on to the level selection, free drive straight into the
/// gameplay scene. A second way in, the vehicle panel, shows every vehicle as a button. Both sell a vehicle under
/// the one ownership flag the garage uses, at the price on its definition.
/// </summary>
public sealed class CarSelectionScene : SceneBuilder
{
    public const string SceneName = "CarSelection";

    /// <summary>The paging screen's ownership keys are the shared "Car" + id: no number first, prefix "Car".</summary>
    public const int OwnershipNumber = VehicleLockController.NoNumber;
    public const string OwnershipPrefix = StoreKeys.CarPrefix;

    /// <summary>"SelectedMode" values the mode buttons pass, and "environmentselection" values of the environment buttons.</summary>
    public const int LevelPlay = 0, FreeDrive = 1, Stunts = 0, Crash = 1;

    public override string Name => SceneName;

    /// <summary>Where the screen goes once mode and environment are chosen: level play picks a level first.</summary>
    public static void ContinueToPlay() =>
        ZORVApplication.LoadLevel(Store.GetInt(StoreKeys.SelectedMode) == LevelPlay ? LevelSelectionScene.SceneName : GameplayScene.SceneName);

    public override IEnumerable<float> BuildSteps(Scene scene)
    {
        // Comes before the lock controllers and list buttons are made, so that purchases are
        // already carried over when those components look at ownership.
        VehicleOwnership.CarryOverEarlierPurchases();
        BuildStage(GameHost.Current, out var turntable);
        yield return 0.2f;

        // Every model is made once per visit, so paging only switches one off and the next on.
        var vehicles = new SceneObject[VehicleCatalog.All.Count];
        for (var id = 0; id < vehicles.Length; id++)
        {
            vehicles[id] = BuildStageVehicle(turntable, id);
            // Hands control back after every third model, so the caller gets a turn between
            // batches. With nine vehicles the values are 0.4, 0.6 and 0.8, between the 0.2 after
            // the stage and the 1 at the end.
            if (id % 3 == 2) yield return 0.2f + 0.6f * (id + 1) / vehicles.Length;
        }

        BuildUi(vehicles);
        yield return 1f;
    }

    private static void BuildStage(GameHost host, out Transform turntable)
    {
        var render = host.Render;
        // These settings belong to the host's renderer and not to an object of this scene, so the
        // scene sets the light and fog it needs itself.
        render.AmbientColor = new Color(0.34f, 0.36f, 0.44f);
        render.Fog = false;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = EulerMath.FromEuler(48, -35, 0);
        sun.AddComponent<SunLight>().Intensity = 1.1f;

        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(-6.6f, 2.9f, 7.9f);
        cameraObject.Transform.LookAt(new Vector3(0, 1.25f, 0));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            // Without a sky the clear colour is the whole backdrop, close to the dark blue of the
            // floor.
            c.DrawSky = false;
            c.ClearColor = new Color(0.07f, 0.08f, 0.15f);
        });

        var floor = new SceneObject("ShowroomFloor").AddComponent<MeshRenderer>();
        // The box is 0.2 thick and centred at -0.1, so its upper face lies at y 0, the level the
        // stage stands on.
        floor.Mesh = MeshFactory.Box(new Vector3(80, 0.2f, 80), new Vector3(0, -0.1f, 0), "ShowroomFloor");
        floor.Material = new Material("ShowroomFloor", new Color(0.12f, 0.13f, 0.2f));
        floor.CastShadows = false;

        var stage = new SceneObject("Stage");
        var disc = new SceneObject("StageDisc", stage.Transform).AddComponent<MeshRenderer>();
        disc.Mesh = MeshFactory.Cylinder(4.4f, 0.3f, 48, "StageDisc");
        // The quarter turn lays the disc flat. Its centre is raised by half its thickness of 0.3,
        // so it reaches from the floor to y 0.3, the height at which the rim and the turntable are
        // placed; change these together.
        disc.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        disc.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        disc.Material = new Material("Stage", new Color(0.58f, 0.6f, 0.68f));
        var rim = new SceneObject("StageRim", stage.Transform).AddComponent<MeshRenderer>();
        rim.Mesh = MeshFactory.Torus(4.45f, 0.08f, 64, 6, "StageRim");
        rim.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        rim.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        rim.Material = new Material("StageRim", ShellStyle.Gold) { Emission = 1f };
        rim.CastShadows = false;

        // The turntable turns slowly so every side of the vehicle is seen.
        var table = new SceneObject("Turntable", stage.Transform);
        table.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        table.AddComponent<RotationHandler>(r => { r.x = 0; r.y = 1; r.z = 0; r.speed = MathF.Sqrt(18f); });
        turntable = table.Transform;
    }

    /// <summary>
    /// Makes the display copy of one vehicle. An outer object carries the scale, the lock data and
    /// the on or off state, and the model hangs below it without physics, so paging and scaling
    /// treat the vehicle as one piece. As a child of the turntable it turns with it.
    /// </summary>
    private static SceneObject BuildStageVehicle(Transform turntable, int id)
    {
        var definition = VehicleCatalog.ForId(id);
        var vehicle = new SceneObject($"StageVehicle{id}_{definition.Name.Replace(" ", "")}", turntable);
        var plate = PlayerName.Plate();
        var model = VehicleBuilder.Build(definition, withPhysics: false, vehicle.Transform, plate, name: "Model");
        // In the paint the player picked for it in the garage, as it will drive.
        var colour = Store.GetInt(StoreKeys.CarColor(id));
        // Index 0, a negative one or one beyond the table leaves the paint the builder gave the
        // model, so a stored value can't read outside the table.
        if (colour > 0 && colour < GamePlayVehicleController.ColourTable.Length) model.Paint.Color = GamePlayVehicleController.ColourTable[colour];
        // The long ones are shown a little smaller so they fit the stage.
        var scale = Math.Min(1f, 5.4f / definition.Tuning.BodySize.Z);
        vehicle.Transform.LocalScale = new Vector3(scale);
        vehicle.AddComponent<VehicleLockController>(l =>
        {
            l.price = definition.Price;
            // A starting value taken from the price alone: a vehicle priced at 0 starts unlocked.
            // The number, prefix and id below name the ownership key it is sold under.
            l.islocked = definition.Price > 0;
            l.jeepNumer = OwnershipNumber;
            l.prefix = OwnershipPrefix;
            l.id = id;
        });
        // Only vehicle 0 starts visible, which has to agree with the name, stats and counter that
        // BuildVehicleMenu first writes for id 0.
        vehicle.SetActive(id == 0);
        return vehicle;
    }


    private static string Stats(int id)
    {
        var t = VehicleCatalog.ForId(id).Tuning;
        // Any drivetrain other than front or rear is captioned as four-wheel drive, so a new kind
        // needs its own case here.
        var drive = t.Drivetrain switch
        {
            Drivetrain.FrontWheels => "FRONT-WHEEL DRIVE",
            Drivetrain.RearWheels => "REAR-WHEEL DRIVE",
            _ => "FOUR-WHEEL DRIVE",
        };
        // The factor 3.6 turns metres per second into kilometres per hour, so a top speed of 50
        // reads 180 KM/H. Both figures are rounded to whole numbers.
        return string.Create(CultureInfo.InvariantCulture, $"TOP SPEED {t.TopSpeed * 3.6f:0} KM/H     {t.PowerKw:0} KW     {drive}");
    }

    private static void BuildUi(SceneObject[] vehicles)
    {
        var canvas = UiFactory.Canvas("CarSelectionCanvas");
        var t = canvas.Transform;
        // The manager is made before any dialog or menu because their buttons are bound to its
        // methods while they are being built. Its fields are filled further down, once the objects
        // exist.
        var managerObject = new SceneObject("MySelectionScreenManager");
        var manager = managerObject.AddComponent<MySelectionScreenManager>();
        new SceneObject("SelectionScreenBackHandler").AddComponent<SelectionScreenBackHandler>();

        // Top bar with the coin balance, shared by every menu.
        UiFactory.Panel(t, "TopBar", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 96), new Color(0.05f, 0.06f, 0.13f, 0.82f), 0).RaycastTarget = false;
        UiFactory.Panel(t, "TopBarEdge", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(1280, 5), ShellStyle.Sunset, 0).RaycastTarget = false;

        // The four menu roots are created empty at this point to fix the drawing order. Their
        // contents are added later as children, so they stay below the coin panel, the dialogs and
        // the black-out, which follow as later siblings.
        var vehicleMenu = UiFactory.Stretched(t, "VehicleMenu");
        var modeMenu = UiFactory.Stretched(t, "ModeMenu");
        var environmentMenu = UiFactory.Stretched(t, "EnvironmentMenu");
        var panel = UiFactory.Stretched(t, "VehiclePanel");

        // The coin balance over every menu.
        var coins = UiFactory.Panel(t, "CoinsPanel", new Vector2(1, 0), new Vector2(-24, 16), new Vector2(230, 64), new Color(0, 0, 0, 0.45f), 32);
        coins.RaycastTarget = false;
        ShellStyle.Picture(coins.Transform, "CoinIcon", "circle", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44), ShellStyle.Gold);
        var coinsText = ShellStyle.Title(coins.Transform, "CoinsText", "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 50), 34, Color.White);
        coinsText.Alignment = TextAlignment.MiddleRight;

        // Dialogs and the black-out come last so they draw over every menu.
        var buyDialog = Dialog(t, "AreYouSureDialog", "BUY THIS VEHICLE?", out var buyText);
        var poorDialog = Dialog(t, "NotEnoughCoinsDialog", "NOT ENOUGH COINS", out var poorText);
        var panelBuyDialog = Dialog(t, "PanelAreYouSureDialog", "BUY THIS VEHICLE?", out var panelBuyText);
        var panelPoorDialog = Dialog(t, "PanelNotEnoughCoinsDialog", "NOT ENOUGH COINS", out var panelPoorText);
        DialogButton(buyDialog, "YesButton", "BUY", -120, ShellStyle.Play, manager.YesClick);
        DialogButton(buyDialog, "NoButton", "NO", 120, ShellStyle.Muted, manager.NoClick);
        DialogButton(poorDialog, "OkButton", "OK", 0, ShellStyle.Blue, manager.OkClick);

        var blackOut = UiFactory.Stretched(t, "BlackOut");
        // A short fade between menus that never takes a touch.
        blackOut.AddComponent<UiImage>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        blackOut.AddComponent<BlackOut>(b => b.FadeSeconds = 0.3f);
        blackOut.SetActive(false);

        // The menus passed to ManageMenusVisibility in this class are these four; a new menu
        // belongs in this list as well.
        manager.allMenus = [vehicleMenu, modeMenu, environmentMenu, panel];
        manager.Vehicles = vehicles;
        manager.TotalCoins = coinsText;
        manager.AreYouSureDialog = buyDialog;
        manager.NotEnoughCoinsDialog = poorDialog;
        manager.BlackOut = blackOut;

        // Needs manager.Vehicles to be set already, since the counter is written from its length.
        BuildVehicleMenu(vehicleMenu, manager, modeMenu, panel, buyText, poorText);
        // The choice is handed to the manager before the menu changes. Both modes lead on to the
        // environment menu; the difference between them only shows in ContinueToPlay.
        void ChooseMode(int mode) { manager.modeSelection(mode); manager.ManageMenusVisibility(environmentMenu); }
        // The environment is recorded first, because ContinueToPlay loads another scene straight
        // away.
        void ChooseEnvironment(int environment) { manager.EnvironmentSelection(environment); ContinueToPlay(); }
        BuildChoiceMenu(modeMenu, "CHOOSE A\nMODE",
            ("LevelPlayButton", "LEVEL PLAY", "Fly through the rings before the clock runs out.\nEvery win pays 500 coins.", ShellStyle.Play,
                () => ChooseMode(LevelPlay)),
            ("FreeDriveButton", "FREE DRIVE", "No clock, no rings.\nA park of ramps, jumps and obstacles.", ShellStyle.Blue,
                () => ChooseMode(FreeDrive)),
            ("ModeBackButton", () => manager.ManageMenusVisibility(vehicleMenu)));
        BuildChoiceMenu(environmentMenu, "CHOOSE AN\nENVIRONMENT",
            ("StuntsButton", "STUNTS", "Tracks high over the desert:\nramps, jumps and banked turns.", ShellStyle.Sunset,
                () => ChooseEnvironment(Stunts)),
            ("CrashButton", "CRASH", "An island yard with crate walls\nand swinging gates, water all around.", ShellStyle.Blue,
                () => ChooseEnvironment(Crash)),
            ("EnvironmentBackButton", () => manager.ManageMenusVisibility(modeMenu)));

        // The panel has its own purchase component but shares the coin label, the black-out and
        // the mode menu with the manager, so both ways of buying show their result in the same
        // place.
        var cars = panel.AddComponent<carSelection>(c =>
        {
            c.areYouSure = panelBuyDialog;
            c.notEnoughCoins = panelPoorDialog;
            c.ModeSelection = modeMenu;
            c.coinsText = coinsText;
            c.BlackOut = blackOut;
        });
        DialogButton(panelBuyDialog, "PanelYesButton", "BUY", -120, ShellStyle.Play, cars.areYouSureYes);
        DialogButton(panelBuyDialog, "PanelNoButton", "NO", 120, ShellStyle.Muted, cars.areYouSureNo);
        DialogButton(panelPoorDialog, "PanelOkButton", "OK", 0, ShellStyle.Blue, cars.notEnoughCoinsOk);
        BuildVehiclePanel(panel, cars, manager, panelBuyText, panelPoorText);

        // The vehicle menu is left on as the opening one. The others are switched off here, after
        // they have been filled.
        modeMenu.SetActive(false);
        environmentMenu.SetActive(false);
        panel.SetActive(false);
    }

    private static void BuildVehicleMenu(SceneObject menu, MySelectionScreenManager manager, SceneObject modeMenu, SceneObject panel,
        UiText buyText, UiText poorText)
    {
        var t = menu.Transform;
        MenuTitle(t, "CHOOSE YOUR\nVEHICLE");
        var name = ShellStyle.Title(t, "VehicleName", VehicleCatalog.ForId(0).DisplayName, new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(800, 64), 56, Color.White);
        var stats = UiFactory.Label(t, "VehicleStats", Stats(0), new Vector2(0.5f, 0), new Vector2(0, 174), new Vector2(1000, 34), 24, ShellStyle.SoftText);
        var counter = UiFactory.Label(t, "VehicleCounter", "1 / " + manager.Vehicles.Length, new Vector2(0.5f, 0), new Vector2(0, 208), new Vector2(200, 30), 22, ShellStyle.Gold);

        var lockIcon = UiFactory.Element(t, "VehicleLockIcon", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(120, 120));
        UiFactory.Panel(lockIcon.Transform, "Backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Color(0, 0, 0, 0.5f), 60).RaycastTarget = false;
        ShellStyle.Picture(lockIcon.Transform, "Padlock", "padlock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76), ShellStyle.Gold);
        lockIcon.SetActive(false);
        manager.VehicleLockIcon = lockIcon;

        // Rewrites the caption from the manager's current index. Ids count from 0 and the counter
        // from 1, so id 4 of nine vehicles reads 5 / 9.
        void ShowCaption()
        {
            var id = manager.currentVehicleIndex;
            name.Text = VehicleCatalog.ForId(id).DisplayName;
            stats.Text = Stats(id);
            counter.Text = (id + 1).ToString(CultureInfo.InvariantCulture) + " / " + manager.Vehicles.Length.ToString(CultureInfo.InvariantCulture);
        }

        var prev = ShellStyle.BigButton(t, "PrevButton", "", new Vector2(0, 0.5f), new Vector2(40, 10), new Vector2(110, 110), ShellStyle.Blue, manager.PrevVehicle);
        // Added after the manager's own action, which BigButton was given, so that the index has
        // already moved when the caption reads it. This counts on listeners running in the order
        // they were added.
        prev.onClick.AddListener(ShowCaption);
        ArrowOn(prev, "arrow-left");
        var next = ShellStyle.BigButton(t, "NextButton", "", new Vector2(1, 0.5f), new Vector2(-40, 10), new Vector2(110, 110), ShellStyle.Blue, manager.NextVehicle);
        next.onClick.AddListener(ShowCaption);
        ArrowOn(next, "arrow");

        // The select button: child 0 the padlock, child 1 the label with the price or "Select".
        var select = ShellStyle.BigButton(t, "SelectButton", "", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(340, 96), ShellStyle.Play);
        var padlock = ShellStyle.Picture(select.Transform, "Padlock", "padlock", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(52, 52), Color.White);
        padlock.SceneObject.SetActive(false);
        ShellStyle.Title(select.Transform, "Label", "Select", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 70), 46, Color.White);
        // Both messages are written before SelectClick, so whichever dialog it opens already names
        // the right vehicle and price. The coin balance is read at the press and not when the menu
        // is built, because an earlier purchase may have changed it.
        select.onClick.AddListener(() =>
        {
            var vehicle = VehicleCatalog.ForId(manager.currentVehicleIndex);
            buyText.Text = string.Create(CultureInfo.InvariantCulture, $"{vehicle.DisplayName} for {vehicle.Price} coins.");
            poorText.Text = string.Create(CultureInfo.InvariantCulture,
                $"The {vehicle.DisplayName} costs {vehicle.Price} coins; you have {Store.GetInt(StoreKeys.TotalCoins)}.\nEvery level you win pays 500.");
            manager.SelectClick(modeMenu);
        });
        manager.SelectVehicleBtn = select.SceneObject;

        ShellStyle.BigButton(t, "BackButton", "MENU", new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 80), ShellStyle.Muted,
            () => ZORVApplication.LoadLevel(ZORVApplication.MainMenuName), 32);
        ShellStyle.BigButton(t, "AllVehiclesButton", "ALL VEHICLES", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 80), ShellStyle.Blue,
            () => manager.ManageMenusVisibility(panel), 30);
    }

    private static void ArrowOn(UiButton button, string shape) =>
        ShellStyle.Picture(button.Transform, "Arrow", shape, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Color.White);

    private static void BuildChoiceMenu(SceneObject menu, string title,
        (string Name, string Caption, string Text, Color Color, Action OnClick) left,
        (string Name, string Caption, string Text, Color Color, Action OnClick) right,
        (string Name, Action OnClick) back)
    {
        var t = menu.Transform;
        // The tint lets touches through, unlike the one in Dialog, which has to block them.
        UiFactory.FullScreenPanel(t, "Dim", new Color(0.03f, 0.04f, 0.09f, 0.55f)).RaycastTarget = false;
        MenuTitle(t, title);
        // Cards 440 wide centred at -250 and 250 cover 30 to 470 on either side of the middle,
        // which leaves a gap of 60 between them.
        foreach (var (card, x) in new[] { (left, -250f), (right, 250f) })
        {
            var button = ShellStyle.BigButton(t, card.Name, "", new Vector2(0.5f, 0.5f), new Vector2(x, 20), new Vector2(440, 320), card.Color, card.OnClick);
            ShellStyle.Title(button.Transform, "Caption", card.Caption, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(400, 80), 58, Color.White);
            UiFactory.Label(button.Transform, "Text", card.Text, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 140), 26, Color.White);
        }
        ShellStyle.BigButton(t, back.Name, "BACK", new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 80), ShellStyle.Muted, back.OnClick, 32);
    }

    /// <summary>
    /// Fills the list of all vehicles with one button per catalogue entry. The press is handled in
    /// two places: carSelection deals with the button itself, and the manager is told when the
    /// vehicle was already owned.
    /// </summary>
    private static void BuildVehiclePanel(SceneObject panel, carSelection cars, MySelectionScreenManager manager, UiText buyText, UiText poorText)
    {
        var t = panel.Transform;
        UiFactory.FullScreenPanel(t, "Backdrop", new Color(0.05f, 0.06f, 0.13f, 0.92f)).RaycastTarget = false;
        MenuTitle(t, "ALL\nVEHICLES");
        var count = VehicleCatalog.All.Count;
        for (var id = 0; id < count; id++)
        {
            // A copy for the lambdas below. The loop variable is shared by all rounds, so a press
            // would otherwise see its final value, which is one past the last id.
            var car = id;
            // Five buttons go in the first row, from x -464 to 464. From id 5 on, half a step of
            // 116 is added, which centres a second row of four: ids 5 to 8 sit at -348, -116, 116
            // and 348. A different number in that row needs a different shift.
            var x = (id % 5 - 2) * 232f + (id >= 5 ? 116f : 0f);
            // The division is between whole numbers, so ids 0 to 4 get 160 and ids 5 to 9 get 360.
            var y = 160 + id / 5 * 200f;
            var button = ShellStyle.BigButton(t, "CarButton" + id.ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(210, 170),
                ShellStyle.Blue);
            var b = button.Transform;
            ShellStyle.Title(b, "Name", VehicleCatalog.ForId(id).DisplayName, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(196, 60), 28, Color.White);
            var lockImage = UiFactory.Panel(b, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 170), new Color(0.05f, 0.06f, 0.1f, 0.6f), 22);
            // The shade covers the whole button, so it must let touches through for a locked
            // vehicle to be pressed and bought.
            lockImage.RaycastTarget = false;
            ShellStyle.Picture(lockImage.Transform, "Padlock", "padlock", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(52, 52), ShellStyle.Gold);
            var price = UiFactory.Element(b, "Price", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(190, 40));
            ShellStyle.Title(price.Transform, "PriceText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 40), 30, ShellStyle.Gold);
            var selectButton = button.SceneObject.AddComponent<carSelectionButton>(c =>
            {
                c.lockImage = lockImage.SceneObject;
                c.priceText = price;
                c.price = VehicleCatalog.ForId(car).Price;
                c.id = car;
            });
            button.onClick.AddListener(() =>
            {
                buyText.Text = string.Create(CultureInfo.InvariantCulture, $"{VehicleCatalog.ForId(car).DisplayName} for {selectButton.price} coins.");
                poorText.Text = string.Create(CultureInfo.InvariantCulture,
                    $"The {VehicleCatalog.ForId(car).DisplayName} costs {selectButton.price} coins; you have {Store.GetInt(StoreKeys.TotalCoins)}.\nEvery level you win pays 500.");
                // Read before CarSelected runs, so the test below goes by the lock as it was at
                // the press and not by anything that call may change.
                var owned = !selectButton.isLocked;
                cars.CarSelected(button.SceneObject);
                if (owned) manager.OwnedVehicleChosen(car);
            });
        }
        ShellStyle.BigButton(t, "PanelBackButton", "BACK", new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 80), ShellStyle.Muted, manager.BackClick, 32);
    }

    /// <summary>A menu's title in the top bar's left corner, clear of the banner advertisement in the middle.</summary>
    private static void MenuTitle(Transform parent, string text) =>
        ShellStyle.Title(parent, "Title", text, new Vector2(0, 0), new Vector2(24, 6), new Vector2(240, 86), 32, ShellStyle.Gold).Alignment = TextAlignment.MiddleLeft;

    /// <summary>
    /// Builds a closed dialog and returns its root. The message starts empty and is handed out, so
    /// that the button which may open the dialog can write it beforehand.
    /// </summary>
    private static SceneObject Dialog(Transform parent, string name, string title, out UiText message)
    {
        var root = UiFactory.Stretched(parent, name);
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim); // catches touches meant for what is behind
        // DialogButton finds this panel by the name "Frame", so the two must be renamed together.
        var frame = ShellStyle.FramedPanel(root.Transform, "Frame", Vector2.Zero, new Vector2(620, 330));
        ShellStyle.Title(frame.Transform, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(560, 60), 44, ShellStyle.Gold);
        message = UiFactory.Label(frame.Transform, "Message", "", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(560, 100), 28, Color.White);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Works only on a root made by Dialog, as it looks for the "Frame" child there. Buttons are
    /// 200 wide, so a pair at -120 and 120 stands 40 apart, and a single one goes at 0.
    /// </summary>
    private static void DialogButton(SceneObject dialog, string name, string caption, float x, Color color, Action onClick) =>
        ShellStyle.BigButton(dialog.Transform.Find("Frame")!, name, caption, new Vector2(0.5f, 1), new Vector2(x, -34), new Vector2(200, 76), color, onClick, 34);
}
