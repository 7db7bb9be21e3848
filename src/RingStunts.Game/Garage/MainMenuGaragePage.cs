/*
 * Assembles the garage's object tree in code and connects it to the components that run it; the
 * static class itself keeps only price tables, sizes and colours. Build drains the BuildSteps
 * iterator, which first lets ShowroomStage build the hall over several steps, then calls the
 * private Build methods in turn and hands over the result through a callback. Those methods share
 * the SelectionMenu, the MainMenuGarage and one CarSpecs, and fill in their fields as the controls
 * come into being. The list pages all go through ListPage, ListObject and Entry, so slot geometry,
 * toggle groups and locks are decided there. Button and toggle handlers run only after a press, so
 * they may use fields that are filled later in the build.
 */
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Garage.Showroom;
using RingStunts.Vehicles;

namespace RingStunts.Game.Garage;

/// <summary>
/// The garage page of the main menu: the turning showroom, the three tabs (vehicles, tyres, paint) with their
/// lists, the purchase dialogs, the coin balance, the stat bars, the name side bar, the backdrop and mode panel,
/// and the ways to the level selection and back. Everything hangs under the inactive "SelectionMenu" object;
/// switching it on (the main page's garage button) opens the garage.
/// </summary>
public static class MainMenuGaragePage
{
    /// <summary>Prices in coins (a vehicle's is on its definition); a level pays 500, so the first vehicle is two wins away.</summary>
    public static readonly int[] TyrePrices = [0, 500, 1000, 1500, 2500];
    /// <summary>
    /// Indexed by paint id, in step with GamePlayVehicleController.ColourNames: ids 0 to 3 are free
    /// and id 4 costs 250. A name added there without a price here makes the paint loop in
    /// BuildTabs fail with an index error. For a price of 0 LockController stores the unlock flag
    /// as soon as the entry is enabled, so no purchase is needed.
    /// </summary>
    public static readonly int[] ColorPrices = [0, 0, 0, 0, 250, 250, 250, 500, 500, 750];
    /// <summary>
    /// Indexed like ShowroomBackdrop.BackdropNames: the first two are free, the third costs 1000.
    /// </summary>
    public static readonly int[] BackdropPrices = [0, 0, 1000];

    /// <summary>Longest name the plates hold.</summary>
    public const int NameLimit = PlayerName.Limit;

    /// <summary>
    /// Must stay below ContentHandler.EntryPitch, because Entry shares the difference out as a
    /// margin on both sides of the entry.
    /// </summary>
    private const float EntryWidth = 180f;
    /// <summary>
    /// Five slots of 200. The count has to be odd for the view to have a centre slot, which
    /// ListObject relies on when it places a list.
    /// </summary>
    private const float ListWidth = 1000f;

    private static readonly Color EntryFill = new(0.13f, 0.15f, 0.26f, 0.94f);
    private static readonly Color Strip = new(0.04f, 0.05f, 0.1f, 0.82f);

    /// <summary>
    /// What a caller keeps of the finished page. Root arrives switched off, with Menu on Root
    /// itself and Garage on a child of it.
    /// </summary>
    public sealed record Elements(SceneObject Root, SelectionMenu Menu, MainMenuGarage Garage);

    /// <summary>Builds the page; <paramref name="mainMenuPage"/> is what the garage hides while it is open.</summary>
    public static Elements Build(SceneObject mainMenuPage)
    {
        // The callback fills this during the last MoveNext. The loop runs the iterator to its end,
        // so the value is set by the time it is returned.
        Elements? elements = null;
        foreach (var _ in BuildSteps(mainMenuPage, e => elements = e)) { }
        return elements!;
    }

    /// <summary>
    /// The same in steps, for a scene built over several frames (the showroom's hall and vehicles a few at a time,
    /// then the page's controls); <paramref name="done"/> gets the elements after the last step.
    /// </summary>
    public static IEnumerable<int> BuildSteps(SceneObject mainMenuPage, Action<Elements> done)
    {
        // As this is an iterator, nothing here runs when BuildSteps is called, only from the first
        // MoveNext on. A caller has to keep stepping until MoveNext returns false, otherwise the
        // controls are never built and done is never called.
        var host = GameHost.Current;
        // Comes before any entry exists, because LockController reads its unlock flag from the
        // store in OnEnable; a flag changed later would not show until the entry is enabled again.
        VehicleOwnership.CarryOverEarlierPurchases();
        ShowroomStage.Light(host);
        var mmCamera = new SceneObject("MMCamera");
        var mmCam = mmCamera.AddComponent<Camera>();
        mmCam.CullingMask = 0; // the main page covers the screen; this camera only clears it
        mmCam.DrawSky = false;
        mmCam.ClearColor = ShellStyle.Night;

        // The garage page sits on the main menu's canvas right after the main page, so the menu's own dialogs
        // (exit, settings, rate us) still draw over it.
        var canvas = mainMenuPage.Transform.Parent ?? UiFactory.Canvas("GarageCanvas").Transform;
        var root = UiFactory.Stretched(canvas, "SelectionMenu");
        root.Transform.SetSiblingIndex(mainMenuPage.Transform.GetSiblingIndex() + 1);
        var menu = root.AddComponent<SelectionMenu>();
        var garageObject = new SceneObject("MainMenuGarage", root.Transform);
        var garage = garageObject.AddComponent<MainMenuGarage>();
        var plate = PlayerName.Shown();
        ShowroomStage.Stage? stage = null;
        // The stage arrives through the callback, not through the yielded numbers, so it may be
        // read only after this loop. These are the only yields: everything below, all the page's
        // controls included, is built within the one final MoveNext.
        foreach (var step in ShowroomStage.BuildSteps(null, garage, plate, s => stage = s)) yield return step;

        var page = UiFactory.Stretched(root.Transform, "VehicleSelection");
        var p = page.Transform;

        menu.MainMenu = mainMenuPage;
        menu.VehicleSelection = page;
        menu.mmGarage = garage;
        menu.vehicleSelTransforn = stage!.Root.Transform;
        menu.VehicleSelCamera = stage.Camera;
        menu.MMCamera = mmCamera;
        // MainMenuGarage indexes this array with the stored vehicle id, so the order of the models
        // has to match the ids used by the list entries.
        garage.CarArr = stage.Cars;
        garage.sMenu = menu;

        // The order of these calls matters. The top bar creates the CarSpecs that the specs panel,
        // the tabs and the dialogs need, and the button that BuildOptionsPanel looks up by name.
        // It also sets what draws on top: later siblings cover earlier ones, so the options panel
        // and then the dialogs lie over the lists.
        var specs = BuildTopBar(p, menu);
        BuildSpecs(p, specs);
        BuildTabs(p, menu, garage, specs);
        BuildNameBar(p, menu);
        BuildOptionsPanel(p, menu);
        BuildDialogs(p, menu, specs);

        // The black-out of every page and tab change: a short fade that never takes a touch.
        var blackOut = UiFactory.Stretched(root.Transform, "GarageBlackOut");
        var black = blackOut.AddComponent<UiImage>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        blackOut.AddComponent<BlackOut>().FadeSeconds = 0.25f;
        blackOut.SetActive(false);
        // Menu and garage share one object, since page changes go through the first and tab
        // changes through the second. It is set after the controls are built, which works because
        // the handlers read the field at the moment of the press.
        menu.BlackOut = blackOut;
        garage.BlackOut = blackOut;

        // Switched off only when everything is wired, and before done runs, so the receiver gets a
        // closed page and decides itself when to open it.
        root.SetActive(false);
        done(new Elements(root, menu, garage));
    }

    // ---- top bar: back, title, video, options, coins ----------------------------------------------------

    private static CarSpecs BuildTopBar(Transform p, SelectionMenu menu)
    {
        // At 4000 wide the bar reaches past both edges of the screen, so it needs no resizing for
        // wide displays. It is decoration and must not take touches, hence the cleared
        // RaycastTarget.
        UiFactory.Panel(p, "TopBar", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(4000, 92), Strip, 0).RaycastTarget = false;
        UiFactory.Panel(p, "TopBarEdge", new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(4000, 4), ShellStyle.Gold, 0).RaycastTarget = false;
        ShellStyle.BigButton(p, "GarageBackButton", "BACK", new Vector2(0, 0), new Vector2(20, 14), new Vector2(150, 60), ShellStyle.Muted, menu.BackClickVTM, 28);
        // The centre of the top bar is kept for the banner advertisement: the title stands just below the bar.
        ShellStyle.Title(p, "GarageTitle", "GARAGE", new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(400, 52), 44, ShellStyle.Gold);

        var video = ShellStyle.BigButton(p, "WatchVideoButton", "WATCH A VIDEO", new Vector2(0.5f, 1), new Vector2(110, -242), new Vector2(240, 60), ShellStyle.Blue, menu.WatchVideoAd, 24);
        UiFactory.Label(video.Transform, "VideoNote", "supports the game, pays no coins", new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(300, 22), 17, Color.White);
        // Has no handler yet, because the panel it opens is built later; BuildOptionsPanel finds
        // this button by its name and adds the listener. Renaming it here alone leaves the button
        // without an action.
        ShellStyle.BigButton(p, "OptionsButton", "BACKDROP & MODES", new Vector2(1, 0), new Vector2(-20, 340), new Vector2(330, 52), ShellStyle.Muted, null, 22);

        var coins = UiFactory.Panel(p, "GarageCoinsPanel", new Vector2(1, 0), new Vector2(-20, 16), new Vector2(230, 58), new Color(0, 0, 0, 0.5f), 29);
        coins.RaycastTarget = false;
        ShellStyle.Picture(coins.Transform, "CoinIcon", "circle", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40), ShellStyle.Gold);
        // Anchored and aligned to the right, so a growing balance extends towards the coin. In the
        // 230 wide panel the text box covers 54 to 214 and the coin 10 to 50, so the two don't
        // meet.
        var label = ShellStyle.Title(coins.Transform, "GarageCoinsText", "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 46), 32, Color.White);
        label.Alignment = TextAlignment.MiddleRight;
        menu.totalCoinsMainMenu = label;

        // The component starts without bars; BuildSpecs assigns them. It sits on an object of its
        // own, so it does not depend on the panel that shows the bars.
        return new SceneObject("CarSpecs", p).AddComponent<CarSpecs>();
    }

    // ---- stat bars ---------------------------------------------------------------------------------------

    private static void BuildSpecs(Transform p, CarSpecs specs)
    {
        var panel = UiFactory.Panel(p, "SpecsPanel", new Vector2(1, 0), new Vector2(-20, 104), new Vector2(330, 226), new Color(0.04f, 0.05f, 0.1f, 0.7f), 18);
        panel.RaycastTarget = false;
        var t = panel.Transform;
        var name = ShellStyle.Title(t, "VehicleName", "", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(300, 40), 30, ShellStyle.Gold);
        // The names are in catalogue order, so a vehicle's id is also its index here.
        name.SceneObject.AddComponent<VehicleNameLabel>().Names = [.. VehicleCatalog.All.Select(v => v.DisplayName)];
        var bars = new UiImage[4];
        for (var i = 0; i < 4; i++)
        {
            // Rows are 43 apart: the labels start at 52, 95, 138 and 181, and each bar lies 24
            // lower. The last bar ends at 181 + 24 + 14 = 219, just inside the panel's height of
            // 226, so a fifth row needs a taller panel.
            var y = 52 + i * 43;
            UiFactory.Label(t, "SpecLabel" + i, CarSpecs.Labels[i], new Vector2(0, 0), new Vector2(18, y), new Vector2(290, 22), 18, ShellStyle.SoftText, TextAlignment.MiddleLeft);
            UiFactory.Panel(t, "SpecTrack" + i, new Vector2(0, 0), new Vector2(18, y + 24), new Vector2(294, 14), new Color(1, 1, 1, 0.12f), 7).RaycastTarget = false;
            // Has the same place and size as the track beneath it. With the horizontal fill type
            // the bar shows its value by how much of it is drawn, so the rectangle itself stays
            // unchanged.
            var fill = UiFactory.Panel(t, "SpecBar" + i, new Vector2(0, 0), new Vector2(18, y + 24), new Vector2(294, 14), ShellStyle.Play, 7);
            fill.RaycastTarget = false;
            fill.Type = ImageType.FilledHorizontal;
            bars[i] = fill;
        }
        // The fields follow the order of CarSpecs.Labels, as bar i was placed under label i.
        // Swapping two of them would show a value under the wrong caption.
        specs.first = bars[0];
        specs.second = bars[1];
        specs.third = bars[2];
        specs.fourth = bars[3];
    }

    // ---- tabs and lists ----------------------------------------------------------------------------------

    private static void BuildTabs(Transform p, SelectionMenu menu, MainMenuGarage garage, CarSpecs specs)
    {
        var bottom = UiFactory.Panel(p, "ListStrip", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(4000, 232), Strip, 0);
        bottom.RaycastTarget = false;

        garage.CarSelectButton = TabButton(p, "CarSelectButton", "VEHICLES", 0, garage.CarSelectClick);
        garage.TyreSelectButton = TabButton(p, "TyreSelectButton", "TYRES", 1, garage.TyreSelectClick);
        garage.ColorSelectButton = TabButton(p, "ColorSelectButton", "PAINT", 2, garage.ColorSelectClick);
        ShellStyle.BigButton(p, "NextButton", "CHOOSE LEVEL  >", new Vector2(1, 1), new Vector2(-24, -246), new Vector2(300, 70), ShellStyle.Play, menu.NextClickESelect, 30);

        // Vehicles.
        var vehiclePage = ListPage(p, "CarSelectController", out var vehicleView);
        var vehicles = ListObject(vehicleView, "VehicleList", VehicleCatalog.All.Count, 1.5f, ListWidth);
        var vehicleList = vehicles.AddComponent<VehicleContentHandler>(h => h.sMenu = menu);
        for (var id = 0; id < VehicleCatalog.All.Count; id++)
        {
            var entry = Entry(vehicles.Transform, "Vehicle" + id, id, VehicleCatalog.All[id].DisplayName, StoreKeys.CarPrefix, VehicleCatalog.All[id].Price);
            VehicleIcon(entry.Transform, VehicleCatalog.All[id]);
            var obj = entry;
            // A toggle reports being switched off as well, and that is ignored, or the entry just
            // left would be selected again. VehicleSelect comes before updateSpecs so that the
            // bars are refreshed with the new choice already made. This list passes the entry
            // object, while the other lists pass an index.
            entry.GetComponent<UiToggle>()!.onValueChanged.AddListener(on =>
            {
                if (!on) return;
                vehicleList.VehicleSelect(obj);
                specs.updateSpecs();
            });
        }
        // The offset has to be the one given to ListObject for the same list, since both work out
        // the position of the first entry from it.
        Scroller(vehiclePage.Transform, vehicles, 1.5f);
        garage.CarSelectController = vehiclePage;

        // Tyres.
        var tyrePage = ListPage(p, "TyreSelectController", out var tyreView);
        var tyres = ListObject(tyreView, "TyreList", TyreModels.Names.Length, 1.5f, ListWidth);
        var tyreList = tyres.AddComponent<TyreContentHandler>(h =>
        {
            h.sMenu = menu;
            h.CarTyreArr = TyreModels.Build();
        });
        // One hub colour per tyre id. Together with TyrePrices it must be at least as long as
        // TyreModels.Names: there are five of each, and a sixth name alone would end the build
        // with an index error.
        Color[] hubs = [new(0.78f, 0.8f, 0.84f), new(0.93f, 0.95f, 1f), new(0.3f, 0.32f, 0.36f), new(0.95f, 0.72f, 0.15f), new(0.1f, 0.95f, 1f)];
        for (var t = 0; t < TyreModels.Names.Length; t++)
        {
            var entry = Entry(tyres.Transform, "Tyre" + t, t, TyreModels.Names[t], StoreKeys.TyrePrefix, TyrePrices[t]);
            ShellStyle.Picture(entry.Transform, "TyreIcon", "circle", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(78, 78), new Color(0.06f, 0.06f, 0.07f));
            // Concentric with the tyre: 44 + 78 / 2 and 63 + 40 / 2 both give a centre at 83.
            // Changing one size means moving that picture as well.
            ShellStyle.Picture(entry.Transform, "HubIcon", "circle", new Vector2(0.5f, 0), new Vector2(0, 63), new Vector2(40, 40), hubs[t]);
            // A for loop has a single variable that all its lambdas would share, so without this
            // copy every entry would select the index left after the loop. The paint, weather and
            // backdrop loops copy theirs for the same reason.
            var n = t;
            entry.GetComponent<UiToggle>()!.onValueChanged.AddListener(on => { if (on) tyreList.TyreSelect(n); });
        }
        Scroller(tyrePage.Transform, tyres, 1.5f);
        UiFactory.Label(tyrePage.Transform, "TyreNote", "Tyres dress the showroom car; in the levels every vehicle drives on its own tyres.",
            new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(1000, 24), 18, ShellStyle.SoftText);
        garage.TyreSelectController = tyrePage;
        // MainMenuGarage calls this handler when the tyre tab opens and when ResetTyres is asked
        // to put a tyre on; while the field is null it skips both calls.
        garage.TyreContentController = tyreList;

        // Paint.
        var colorPage = ListPage(p, "ColorSelectController", out var colorView);
        var colors = ListObject(colorView, "ColorList", GamePlayVehicleController.ColourNames.Length, 1.5f, ListWidth);
        var colorList = colors.AddComponent<ColorContentHandler>(h => h.sMenu = menu);
        for (var c = 0; c < GamePlayVehicleController.ColourNames.Length; c++)
        {
            var entry = Entry(colors.Transform, "Color" + c, c, GamePlayVehicleController.ColourNames[c], StoreKeys.ColorPrefix, ColorPrices[c]);
            if (c == 0)
            {
                // The vehicle's own paint differs per vehicle: a split swatch says "the original".
                ShellStyle.Picture(entry.Transform, "Swatch", "circle", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(78, 78), ShellStyle.Gold);
                ShellStyle.Picture(entry.Transform, "SwatchInner", "star", new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(50, 50), Color.White);
            }
            else
            {
                // Drawn before the swatch and therefore behind it. It is 4 larger and starts 2
                // higher, which leaves an even rim of 2 that keeps dark paints visible on the dark
                // entry.
                ShellStyle.Picture(entry.Transform, "SwatchRim", "circle", new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(82, 82), new Color(1, 1, 1, 0.5f));
                ShellStyle.Picture(entry.Transform, "Swatch", "circle", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(78, 78), GamePlayVehicleController.ColourTable[c]);
            }
            var n = c;
            entry.GetComponent<UiToggle>()!.onValueChanged.AddListener(on => { if (on) colorList.ColorSelect(n); });
        }
        Scroller(colorPage.Transform, colors, 1.5f);
        UiFactory.Label(colorPage.Transform, "PaintNote", "The paint goes with this vehicle into every level.",
            new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(1000, 24), 18, ShellStyle.SoftText);
        garage.ColorSelectController = colorPage;
        garage.ColorContentController = colorList;
    }

    /// <summary>
    /// Creates one tab button at the bottom left. With a step of 196 and a width of 184 the tabs
    /// start at 24, 220 and 416 with gaps of 12. It returns the object rather than the button,
    /// because MainMenuGarage looks up the button, the image and the caption on it when a tab opens
    /// or closes.
    /// </summary>
    private static SceneObject TabButton(Transform p, string name, string caption, int index, Action onClick)
    {
        var button = UiFactory.Button(p, name, caption, new Vector2(0, 1), new Vector2(24 + index * 196, -244), new Vector2(184, 60), onClick, Color.White, 26);
        button.GetComponent<UiImage>()!.CornerRadius = 14;
        return button.SceneObject;
    }

    /// <summary>A list page: a clipped view of five entry slots, centred at the bottom of the screen.</summary>
    private static SceneObject ListPage(Transform p, string name, out Transform view)
    {
        // The page is 160 wider than the view, leaving 80 on each side for the scroll buttons,
        // which take up 6 to 70. It is also 30 higher, which leaves room under the view for the
        // one-line note of the tyre and paint pages.
        var page = UiFactory.Element(p, name, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(ListWidth + 160, 210));
        var viewport = UiFactory.Element(page.Transform, "View", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(ListWidth, 180));
        viewport.AddComponent<UiClip>();
        view = viewport.Transform;
        return page;
    }

    /// <summary>
    /// The list object <c>T</c>: its anchor sits in the view so that the list's x of (s − c) × −200 puts entry s
    /// in the centre slot of a view <paramref name="width"/> wide.
    /// </summary>
    private static SceneObject ListObject(Transform view, string name, int count, float offset, float width)
    {
        var list = new SceneObject(name, view);
        var rt = list.AddComponent<RectTransform>();
        // Puts the anchor offset × pitch to the left of the centre slot. For a width of 1000, a
        // pitch of 200 and an offset of 1.5 this is (500 - 100 - 300) / 1000 = 0.1, so the anchor
        // lies at 100 and the centre slot starts at 400.
        var anchorX = (width / 2f - ContentHandler.EntryPitch / 2f - ContentHandler.EntryPitch * offset) / width;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(count * ContentHandler.EntryPitch, 170);
        // Starts with entry 0 in the centre slot: in the example above, 100 + 1.5 × 200 = 400.
        // Entry s is centred at x = (offset - s) × pitch, so entry 2 needs -100. The pivot on the
        // left edge is what makes x the position of the list's first slot.
        rt.AnchoredPosition = new Vector2(offset * ContentHandler.EntryPitch, 0);
        // Entry takes the group from the list object, so it has to be here before the first entry
        // is added.
        list.AddComponent<UiToggleGroup>();
        return list;
    }

    /// <summary>
    /// Adds the arrow buttons that move a list by one step, -1 to the left and 1 to the right.
    /// FirstEntryX repeats the start position from ListObject, so the scroller knows where entry 0
    /// is centred. The backdrop and weather lists do without it, as their few entries stay in view.
    /// </summary>
    private static void Scroller(Transform page, SceneObject list, float offset)
    {
        var scroller = list.AddComponent<ListScroller>(s =>
        {
            s.List = list.GetComponent<RectTransform>();
            s.FirstEntryX = offset * ContentHandler.EntryPitch;
        });
        ShellStyle.BigButton(page, list.Name + "Left", "<", new Vector2(0, 0), new Vector2(6, 52), new Vector2(64, 84), ShellStyle.Muted, () => scroller.Scroll(-1), 40);
        ShellStyle.BigButton(page, list.Name + "Right", ">", new Vector2(1, 0), new Vector2(-6, 52), new Vector2(64, 84), ShellStyle.Muted, () => scroller.Scroll(1), 40);
    }

    /// <summary>One list entry: a toggle with a highlight while chosen, a caption, and a padlock with the price while locked.</summary>
    private static SceneObject Entry(Transform list, string name, int id, string caption, string prefix, int price)
    {
        // Each entry is centred in its slot: with a pitch of 200 the margin is (200 - 180) / 2 =
        // 10, so id 3 starts at 610 and neighbours are 20 apart. The id fixes the place, so ids
        // have to run from 0 without gaps for the scroll positions to fit.
        var entry = UiFactory.Element(list, name, new Vector2(0, 0.5f), new Vector2(id * ContentHandler.EntryPitch + (ContentHandler.EntryPitch - EntryWidth) / 2f, 0), new Vector2(EntryWidth, 160));
        var bg = entry.AddComponent<UiImage>();
        bg.Color = EntryFill;
        bg.CornerRadius = 18;
        var chosen = UiFactory.Panel(entry.Transform, "Chosen", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(EntryWidth, 10), ShellStyle.Gold, 5);
        chosen.RaycastTarget = false;
        var toggle = entry.AddComponent<UiToggle>();
        // Entries of one list share its group and so exclude each other. A list made without
        // ListObject has no group to find here.
        toggle.Group = list.SceneObject.GetComponent<UiToggleGroup>();
        entry.AddComponent<TogleHandler>(h => h.OnOn = chosen.SceneObject);
        ShellStyle.Title(entry.Transform, "Caption", caption, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(EntryWidth - 12, 30), 20, Color.White);

        // Covers the whole entry but takes no touch, so a press on a locked entry still reaches
        // the toggle below and its select handler. LockController shows and hides this panel, and
        // with it the padlock and the price.
        var lockImage = UiFactory.Panel(entry.Transform, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EntryWidth, 160), new Color(0.02f, 0.03f, 0.07f, 0.66f), 18);
        lockImage.RaycastTarget = false;
        ShellStyle.Picture(lockImage.Transform, "Padlock", "padlock", new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(56, 56), ShellStyle.Gold);
        var priceRow = UiFactory.Panel(lockImage.Transform, "PriceRow", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(140, 36), new Color(0, 0, 0, 0.6f), 18);
        priceRow.RaycastTarget = false;
        ShellStyle.Picture(priceRow.Transform, "Coin", "circle", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(24, 24), ShellStyle.Gold);
        var priceText = ShellStyle.Title(priceRow.Transform, "Price", "", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(100, 30), 22, Color.White);
        priceText.Alignment = TextAlignment.MiddleRight;
        // The stored unlock flag is found by prefix and id together, so each list needs a prefix
        // of its own: tyre 1 and paint 1 differ only in that. Changing the order of a list's items
        // would hand stored purchases to other items.
        entry.AddComponent<LockController>(l =>
        {
            l.price = price;
            l.priceText = priceText;
            l.lockImage = lockImage.SceneObject;
            l.prefix = prefix;
            l.id = id;
        });
        return entry;
    }

    /// <summary>A side view of the vehicle in its own paint: body, cabin and two wheels.</summary>
    /// <summary>A side view of the vehicle in its paint, drawn into an element about 200 wide and 130 high.</summary>
    internal static void VehicleIcon(Transform entry, VehicleDefinition vehicle)
    {
        var b = vehicle.Tuning;
        // Bodies longer than 4.2 are shrunk to a width of 130, while shorter ones keep the scale
        // of 4.2 and look smaller: a length of 5.2 gives 25 per unit and a width of 130, a length
        // of 2.1 gives about 31 and 65.
        var scale = 130f / Math.Max(b.BodySize.Z, 4.2f);
        var bodyW = b.BodySize.Z * scale;
        // The minimum heights here and for the cabin, and the one for the wheels, keep flat or
        // tiny vehicles recognisable after scaling.
        var bodyH = Math.Max(16f, b.BodySize.Y * scale);
        var cabinH = Math.Max(10f, vehicle.CabinSize.Y * scale);
        // The height of the axles and the lower edge of the body, with y running downwards. Taking
        // the wheel radius off 118 puts the ground at the same level for every vehicle, whatever
        // the size of its wheels.
        var baseY = 118f - b.WheelRadius * scale;
        // Reaches 4 into the body, so no gap shows between the two; the body is drawn afterwards
        // and covers the overlap. The minus sign on z, used for the wheels too, puts positive z on
        // the left.
        UiFactory.Panel(entry, "IconCabin", new Vector2(0.5f, 0), new Vector2(-vehicle.CabinOffsetZ * scale, baseY - bodyH - cabinH + 4), new Vector2(vehicle.CabinSize.Z * scale, cabinH), vehicle.Paint * 0.85f, 6).RaycastTarget = false;
        UiFactory.Panel(entry, "IconBody", new Vector2(0.5f, 0), new Vector2(0, baseY - bodyH), new Vector2(bodyW, bodyH), vehicle.Paint, 6).RaycastTarget = false;
        var r = Math.Max(12f, b.WheelRadius * scale * 2f);
        foreach (var z in new[] { b.WheelBase / 2f, -b.WheelBase / 2f })
            ShellStyle.Picture(entry, "IconWheel", "circle", new Vector2(0.5f, 0), new Vector2(-z * scale, baseY - r / 2f + 2), new Vector2(r, r), new Color(0.05f, 0.05f, 0.06f));
    }

    // ---- name side bar ------------------------------------------------------------------------------------

    private static void BuildNameBar(Transform p, SelectionMenu menu)
    {
        var holder = UiFactory.Element(p, "NameSideBar", new Vector2(0, 0), new Vector2(0, 164), new Vector2(400, 240));
        var bar = UiFactory.Panel(holder.Transform, "NameBar", new Vector2(0, 0), Vector2.Zero, new Vector2(360, 240), ShellStyle.PanelFill, 18);
        // The hidden position is -370 for a bar 360 wide, so it leaves the screen completely with
        // 10 to spare. A wider bar needs a larger shift in both animations.
        bar.SceneObject.AddComponent<NamedAnimations>()
            .Add(DropBarController.SlideIn, NamedAnimations.Slide(new Vector2(-370, 0), Vector2.Zero, 0.3f))
            .Add(DropBarController.SlideOut, NamedAnimations.Slide(Vector2.Zero, new Vector2(-370, 0), 0.25f, Ease.EaseIn));
        var b = bar.Transform;
        ShellStyle.Title(b, "NameTitle", "YOUR NUMBER PLATE", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(330, 34), 26, ShellStyle.Gold);
        UiFactory.Label(b, "HelloCaption", "HELLO,", new Vector2(0, 0), new Vector2(20, 54), new Vector2(100, 40), 26, ShellStyle.SoftText, TextAlignment.MiddleLeft);
        var hello = ShellStyle.Title(b, "HelloNameText", "", new Vector2(0, 0), new Vector2(112, 54), new Vector2(230, 40), 30, Color.White);
        hello.Alignment = TextAlignment.MiddleLeft;
        hello.Enabled = false;

        var field = UiFactory.Element(b, "NameField", new Vector2(0, 0), new Vector2(0, 100), new Vector2(360, 134));
        var inputObject = UiFactory.Element(field.Transform, "NameInput", new Vector2(0, 0), new Vector2(20, 4), new Vector2(320, 56));
        inputObject.AddComponent<UiImage>(i => { i.Color = new Color(0.95f, 0.95f, 0.9f); i.CornerRadius = 10; });
        var input = inputObject.AddComponent<UiTextInput>();
        input.CharacterLimit = NameLimit;
        input.Placeholder = "TYPE YOUR NAME";
        // Created before the OK button and the Enter listener, which both call its NameController.
        // It gets the holder, not the bar, because DropBarController is attached to the holder.
        var guest = new SceneObject("GuestController", b).AddComponent<GuestController>(g =>
        {
            g.InputText = input;
            g.HelloNameText = hello;
            g.NameField = field;
            g.barController = holder;
            g.SelectionController = menu;
        });
        ShellStyle.BigButton(field.Transform, "NameOkButton", "PUT ON PLATES", new Vector2(0, 0), new Vector2(20, 64), new Vector2(320, 44), ShellStyle.Play, guest.NameController, 24);
        // How much of a plate's worth of letters is used, so the field never stops without saying why.
        var count = UiFactory.Label(field.Transform, "NameLength", "", new Vector2(0, 0), new Vector2(22, 112), new Vector2(316, 20), 16, ShellStyle.SoftText, TextAlignment.MiddleLeft);
        // Called once with an empty string for the first text, then on each change. It uses the
        // same NameLimit as the input's CharacterLimit, so the counter ends exactly where typing
        // stops.
        void ShowLength(string typed) => count.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{typed.Length} / {NameLimit} letters");
        ShowLength("");
        input.onValueChanged.AddListener(ShowLength);
        // Enter in the field does what the button does; leaving the field by a click elsewhere does not.
        input.onEndEdit.AddListener(_ => { if (Engine.Input.GameInput.State.GetKeyDown(Engine.Input.Key.Enter)) guest.NameController(); });
        field.SetActive(false);
        // Once a name is known the field stays hidden; this button brings it back for a new name.
        var change = ShellStyle.BigButton(b, "NameChangeButton", "CHANGE NAME", new Vector2(0, 0), new Vector2(20, 110), new Vector2(320, 50), ShellStyle.Muted, () => field.SetActive(true), 24);
        // The button and the name field overlap (110 to 160 against 100 to 234), so only one of
        // them may show at a time. A BigButton also has a separate sibling named after it with
        // "Lip" at the end, which has to appear and vanish with it; if it is not found, the build
        // fails here.
        bar.SceneObject.AddComponent<ShownWhileHidden>(w =>
        {
            w.Watched = field;
            w.Targets = [change.SceneObject, b.Find(change.Name + "Lip")!.SceneObject];
        });

        // Sits on the holder, which stays in place while the bar inside it slides. The starting
        // state depends on the stored name: the flag is set for a guest and cleared for a player
        // with a name.
        var drop = holder.AddComponent<DropBarController>(d =>
        {
            d.BarController = bar.SceneObject;
            d.isBarActive = PlayerName.IsGuest(Store.GetString(StoreKeys.UserName));
        });
        // Starts 20 outside the left edge, so 180 of its 200 show and it looks attached to the
        // side of the screen.
        var tab = ShellStyle.BigButton(p, "NameBarButton", "YOUR NAME", new Vector2(0, 0), new Vector2(-20, 104), new Vector2(200, 50), ShellStyle.Blue, drop.BarBtn, 24);
        tab.GetComponent<UiImage>()!.CornerRadius = 16;
    }

    // ---- backdrop, weather and mode panel -----------------------------------------------------------------

    private static void BuildOptionsPanel(Transform p, SelectionMenu menu)
    {
        var cover = UiFactory.Stretched(p, "ShowroomOptions");
        cover.AddComponent<UiImage>().Color = ShellStyle.Dim;
        var panel = ShellStyle.FramedPanel(cover.Transform, "OptionsPanel", new Vector2(0, 42), new Vector2(1100, 600));
        var t = panel.Transform;
        ShellStyle.Title(t, "OptionsTitle", "BACKDROP & MODES", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(700, 50), 40, ShellStyle.Gold);
        UiFactory.Label(t, "OptionsNote", "These dress the showroom only: every level keeps its own world and rules.",
            new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(1000, 28), 20, ShellStyle.SoftText);

        UiFactory.Label(t, "BackdropLabel", "BACKDROP", new Vector2(0, 0), new Vector2(34, 104), new Vector2(300, 28), 22, Color.White, TextAlignment.MiddleLeft);
        // Five slots wide: with the chosen backdrop in the centre slot, all three are always in view.
        var envView = UiFactory.Element(t, "EnvView", new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(1000, 170));
        envView.AddComponent<UiClip>();
        var envs = ListObject(envView.Transform, "EnvList", ShowroomBackdrop.BackdropNames.Length, 1f, 1000);
        UiFactory.Label(t, "WeatherLabel", "WEATHER  (snow falls in the winter hall only)", new Vector2(0, 0), new Vector2(34, 304), new Vector2(600, 28), 22, Color.White, TextAlignment.MiddleLeft);
        var optView = UiFactory.Element(t, "OptionView", new Vector2(0.5f, 0), new Vector2(0, 332), new Vector2(600, 170));
        optView.AddComponent<UiClip>();
        // The view is 600 wide and so has three slots, with offset 0 the anchor is a third of the
        // way in, where the centre slot starts. Two weathers therefore both stay visible,
        // whichever is chosen.
        var options = ListObject(optView.Transform, "OptionList", ShowroomBackdrop.WeatherNames.Length, 0f, 600);

        // The weather list is built before the backdrops, although it stands below them, because
        // the backdrop handler needs both this handler and the snow entry.
        var optionList = options.AddComponent<OptionContentHandler>(h => h.sMenu = menu);
        Color[] weather = [new(1f, 0.85f, 0.3f), Color.White];
        string[] weatherIcons = ["circle", "star"];
        SceneObject? snow = null;
        for (var o = 0; o < ShowroomBackdrop.WeatherNames.Length; o++)
        {
            // The price of 0 makes LockController store the unlock flag on enabling, so weathers
            // are open from the start.
            var entry = Entry(options.Transform, "Option" + o, o, ShowroomBackdrop.WeatherNames[o], StoreKeys.OptionPrefix, 0);
            ShellStyle.Picture(entry.Transform, "WeatherIcon", weatherIcons[o], new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(70, 70), weather[o]);
            var n = o;
            entry.GetComponent<UiToggle>()!.onValueChanged.AddListener(on => { if (on) optionList.OptionSelect(n); });
            // Relies on snow being at index 1 of WeatherNames; the icons and colours above follow
            // the same order.
            if (o == 1) snow = entry;
        }
        var envList = envs.AddComponent<EnviormentContentHandler>(h =>
        {
            h.sMenu = menu;
            h.snowEffect = snow;
            h.optContHandle = optionList;
        });
        Color[] looks = [new(0.1f, 0.11f, 0.2f), new(0.6f, 0.25f, 0.25f), new(0.7f, 0.8f, 0.92f)];
        for (var e = 0; e < ShowroomBackdrop.BackdropNames.Length; e++)
        {
            var entry = Entry(envs.Transform, "Env" + e, e, ShowroomBackdrop.BackdropNames[e], StoreKeys.EnvPrefix, BackdropPrices[e]);
            ShellStyle.Picture(entry.Transform, "BackdropIcon", "circle", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(78, 78), looks[e]);
            var n = e;
            entry.GetComponent<UiToggle>()!.onValueChanged.AddListener(on => { if (on) envList.EnvSelect(n); });
        }

        UiFactory.Label(t, "ModeLabel", "PRACTICE MODES  (the levels play the same in every mode for now)", new Vector2(0, 0), new Vector2(34, 500), new Vector2(900, 26), 20, Color.White, TextAlignment.MiddleLeft);
        (string Name, string Caption, Action Press)[] modes =
        [
            ("TrainingModeButton", "TRAINING", menu.TrainingModeLevels), ("TimeModeButton", "TIME", menu.TimeModeLevels),
            ("HardModeButton", "HARD", menu.HardModeLevels), ("SuperHardModeButton", "SUPER HARD", menu.SuperHardModeLevels),
        ];
        // A step of 182 with a width of 170 leaves gaps of 12. The fourth button ends at 750 and
        // DONE starts at 950, so a fifth mode would still fit before it.
        for (var i = 0; i < modes.Length; i++)
            ShellStyle.BigButton(t, modes[i].Name, modes[i].Caption, new Vector2(0, 0), new Vector2(34 + i * 182, 532), new Vector2(170, 48), ShellStyle.Blue, modes[i].Press, 20);
        ShellStyle.BigButton(t, "OptionsCloseButton", "DONE", new Vector2(1, 0), new Vector2(-30, 532), new Vector2(120, 48), ShellStyle.Play, () => cover.SetActive(false), 24);

        cover.SetActive(false);
        // Completes the button that BuildTopBar created without a handler. The black-out is read
        // at the press, as the menu does not have it yet while this method runs.
        p.Find("OptionsButton")?.SceneObject.GetComponent<UiButton>()?.onClick.AddListener(() =>
        {
            cover.SetActive(true);
            menu.BlackOut?.SetActive(true);
        });
    }

    // ---- purchase and insufficient-coins dialogs ------------------------------------------------------------

    private static void BuildDialogs(Transform p, SelectionMenu menu, CarSpecs specs)
    {
        // The bars are refreshed after YES has dealt with the purchase, so they are updated from
        // the state it leaves behind.
        void BuyAndShowSpecs() { menu.YES(); specs.updateSpecs(); }
        menu.PurchaseDialogue = Dialog(p, menu, "PurchaseDialogue", "UNLOCK IT?", "Unlock it for {0} coins?",
            ("YesButton", "BUY", ShellStyle.Play, BuyAndShowSpecs),
            ("NoButton", "NOT NOW", ShellStyle.Muted, menu.NO));
        // The payout of 500 is plain text here and in no way tied to the level reward, so it has
        // to be changed by hand along with it.
        menu.InsufficentDialogue = Dialog(p, menu, "InsufficentDialogue", "NOT ENOUGH COINS", "You need {1} more coins. Every level you finish pays 500.",
            ("OkButton", "OK", ShellStyle.Blue, menu.OK));
    }

    /// <summary>
    /// Builds a dialog that starts hidden, with its message left empty. The format goes to
    /// PurchaseDialogText together with the menu and the label; as the two texts use them, {0} is
    /// the price and {1} the number of coins still missing.
    /// </summary>
    private static SceneObject Dialog(Transform p, SelectionMenu menu, string name, string title, string format, params (string Name, string Caption, Color Color, Action Press)[] buttons)
    {
        var cover = UiFactory.Stretched(p, name);
        cover.AddComponent<UiImage>().Color = ShellStyle.Dim;
        var panel = ShellStyle.FramedPanel(cover.Transform, "Panel", Vector2.Zero, new Vector2(620, 300));
        var t = panel.Transform;
        ShellStyle.Title(t, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(560, 56), 44, ShellStyle.Gold);
        var message = UiFactory.Label(t, "Message", "", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(540, 80), 28, Color.White);
        cover.AddComponent<PurchaseDialogText>(d =>
        {
            d.sMenu = menu;
            d.Message = message;
            d.Format = format;
        });
        for (var i = 0; i < buttons.Length; i++)
        {
            // A single button is centred; two stand at -140 and 140, which at a width of 240
            // leaves 40 between them. There is room for no more than two, since any further one
            // would also get 140.
            var x = buttons.Length == 1 ? 0 : (i == 0 ? -140 : 140);
            ShellStyle.BigButton(t, buttons[i].Name, buttons[i].Caption, new Vector2(0.5f, 1), new Vector2(x, -34), new Vector2(240, 72), buttons[i].Color, buttons[i].Press, 32);
        }
        cover.SetActive(false);
        return cover;
    }
}
