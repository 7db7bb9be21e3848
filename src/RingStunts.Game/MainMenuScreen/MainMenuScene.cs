using System.Numerics;
using RingStunts.Engine.Audio;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Garage;
using RingStunts.Game.Rewards;
using RingStunts.Game.SettingsScreen;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>
/// The title screen: the game's name over a sunset, the balances, PLAY, the garage, vehicle, store and products
/// buttons, the settings panel, the rate-us panel, the links, and QUIT through the exit dialog.
/// </summary>
public sealed class MainMenuScene : SceneBuilder
{
    public const string SceneName = ZORVApplication.MainMenuName;

    public override string Name => SceneName;

    /// <summary>
    /// In steps, so a load behind the splash or the loading screen spreads the work over frames: the main page, the
    /// garage page (its showroom a few vehicles at a time, then its controls), the rate-us and settings panels, then
    /// the dialog checks and the music.
    /// </summary>
    public override IEnumerable<float> BuildSteps(Scene scene)
    {
        var canvas = UiFactory.Canvas("MainMenuCanvas");
        var t = canvas.Transform;
        var page = UiFactory.Stretched(t, "MainMenuPage");
        var p = page.Transform;
        Backdrop(p);
        // The settings tabs' owner; moved after the settings panel below, because its start hides two of the tab
        // pages and their controls must have started (applying the stored settings) by then.
        var menuObject = new SceneObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var back = canvas.AddComponent<MainMenuBackHandler>();
        back.ExitDialogue = MainMenuDialogs.ExitDialogue;
        back.DialogueParent = t;
        back.PanelCloseButtons =
            ["RemindMeLaterButton", "UpdateNotNowButton", "InformationOkButton", "PrivacyCloseButton", "DailyRewardCloseButton", "RateUsLaterButton",
                "OptionsCloseButton", "GarageBackButton", "CloseSettingsButton", "ReplaysCloseButton"];

        Balance(p, "CoinsPanel", "CoinsText", StoreKeys.TotalCoins, 24, RewardIcons.Coin);
        Balance(p, "DiamondsPanel", "DiamondsText", StoreKeys.TotalDiamonds, 100, RewardIcons.Diamond);

        var buttons = MainButtons(p, t, menu, back);

        yield return 0.25f;

        // The garage page covers the main page; the dialogs built after it draw over both.
        MainMenuGaragePage.Elements? garage = null;
        foreach (var _ in MainMenuGaragePage.BuildSteps(page, e => garage = e)) yield return 0.4f;
        buttons.GaragePage = garage!.Root;
        yield return 0.6f;

        buttons.RateusDialogue = RateUsPanel(t, buttons);

        var settings = SettingsPanel.Build(t, menu);
        menuObject.Transform.SetParent(t, worldPositionStays: false);
        // The black-out is drawn over the panel; a quality button shows it while the preset changes.
        var blackOut = UiFactory.FullScreenPanel(t, "BlackOut", Color.Black);
        blackOut.SceneObject.AddComponent<BlackOut>();
        blackOut.SceneObject.SetActive(false);
        settings.Controller.BlackOut = blackOut.SceneObject;
        // Built shown so its controls apply the stored sound, volumes and quality with the scene; closed once started.
        HideAfterStart.For(settings.Dialog);
        yield return 0.85f;

        DialogueChecksAndMusic(t);
    }

    /// <summary>PLAY, the garage, vehicle, store and products buttons, settings and quit, and the links.</summary>
    private static MainMenuButtons MainButtons(Transform page, Transform canvas, MainMenu menu, MainMenuBackHandler back)
    {
        var panel = UiFactory.Stretched(page, "MainMenuButtons");
        var buttons = panel.AddComponent<MainMenuButtons>();
        panel.AddComponent<MainMenuHandler>();
        panel.AddComponent<DemoMode>();
        var b = panel.Transform;
        var bottom = new Vector2(0.5f, 1);
        ShellStyle.BigButton(b, "StartButton", "PLAY", bottom, new Vector2(0, -190), new Vector2(420, 110), ShellStyle.Play, buttons.StartButtonPressed, 60);
        ShellStyle.BigButton(b, "GarageButton", "GARAGE", bottom, new Vector2(-330, -70), new Vector2(200, 76), ShellStyle.Blue, buttons.GarageButtonPressed, 30);
        ShellStyle.BigButton(b, "VehiclesButton", "VEHICLES", bottom, new Vector2(-110, -70), new Vector2(200, 76), ShellStyle.Blue, menu.GotoCarSelection, 30);
        ShellStyle.BigButton(b, "StoreButton", "STORE", bottom, new Vector2(110, -70), new Vector2(200, 76), ShellStyle.Sunset, buttons.StoreButtonPressed, 30);
        ShellStyle.BigButton(b, "ProductsButton", "PRODUCTS", bottom, new Vector2(330, -70), new Vector2(200, 76), ShellStyle.Sunset,
            buttons.ProductsPurchaseButtonPressed, 30);

        var topLeft = new Vector2(0, 0);
        // The top centre stays clear for the banner advertisement.
        ShellStyle.BigButton(b, "SettingsButton", "SETTINGS", topLeft, new Vector2(24, 24), new Vector2(200, 60), ShellStyle.Blue, menu.SettingsBtnPressed, 28);
        ShellStyle.BigButton(b, "QuitButton", "QUIT", topLeft, new Vector2(24, 104), new Vector2(160, 56), ShellStyle.Muted, back.GameExitButtonPressed, 26);

        // Links: the store page, the publisher's other games and the privacy policy on the left; the brand's
        // social pages on the right, each only while the brand has a real page for it.
        var linkSize = new Vector2(180, 50);
        ShellStyle.BigButton(b, "RateUsButton", "RATE US", topLeft, new Vector2(24, 470), linkSize, ShellStyle.Gold * 0.85f, buttons.RateUsButtonClick, 24);
        ShellStyle.BigButton(b, "PrivacyPolicyButton", "PRIVACY", topLeft, new Vector2(24, 534), linkSize, ShellStyle.Muted, buttons.PrivacyPolicyButtonPress, 24);
        buttons.MoreAppsButton = LinkButton(b, "MoreAppsButton", "MORE GAMES", topLeft, new Vector2(24, 598), buttons.MoreAppsButtonClick);
        var topRight = new Vector2(1, 0);
        ShellStyle.BigButton(b, "EditorButton", "EDITOR", topRight, new Vector2(-24, 190), new Vector2(200, 60), ShellStyle.Play * 0.85f,
            () => Engine.Hosting.GameHost.Current.SceneManager.LoadScene(Editor.TrackEditorScene.SceneName), 28);
        var replays = panel.AddComponent<Replays.ReplayList>(l => l.Parent = canvas);
        ShellStyle.BigButton(b, "ReplaysButton", "REPLAYS", topRight, new Vector2(-24, 270), new Vector2(200, 60), ShellStyle.Blue, replays.Open, 28);
        buttons.FBButton = LinkButton(b, "FBButton", "FACEBOOK", topRight, new Vector2(-24, 470), buttons.FBButtonClick);
        buttons.TwitterButton = LinkButton(b, "TwitterButton", "TWITTER", topRight, new Vector2(-24, 534), buttons.TwitterButtonClick);
        buttons.GPlusButton = LinkButton(b, "GPlusButton", "GOOGLE+", topRight, new Vector2(-24, 598), buttons.GPlusButtonClick);
        return buttons;
    }

    private static void DialogueChecksAndMusic(Transform canvas)
    {
        // The framework's dialogs open here when the dispatcher has scheduled them.
        var checks = new SceneObject("DialogueChecks");
        checks.AddComponent<UpdateDialogueShowTest>(c => { c.UpdateDialogue = ShellDialogs.UpdateDialogue; c.DialogueParent = canvas; });
        checks.AddComponent<InformationDialogueCheck>(c => { c.InformationDialogue = ShellDialogs.InformationDialogue; c.DialogueParent = canvas; });
        checks.AddComponent<PrivacyPolicyCheck>(c => { c.PrivacyDialogue = ShellDialogs.PrivacyDialogue; c.DialogueParent = canvas; });

        var music = new SceneObject("MenuMusic").AddComponent<AudioSource>();
        music.Clip = SoundBank.MusicLoop;
        music.Loop = true;
        music.MixerGroup = AudioMixer.MusicGroup;
        music.PlayOnAwake = true;
        DailyRewardDialogue.PlaceChecker();
    }

    private static void Backdrop(Transform t)
    {
        UiFactory.FullScreenPanel(t, "Background", ShellStyle.Night);
        UiFactory.Panel(t, "Sky", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 430), ShellStyle.Sky, 0).RaycastTarget = false;
        // A sun setting behind the horizon: the ground is drawn over its lower half.
        UiFactory.Panel(t, "Sun", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(220, 220), ShellStyle.Sunset.WithAlpha(0.9f), 110).RaycastTarget = false;
        UiFactory.Panel(t, "Ground", new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(1280, 280), ShellStyle.Night, 0).RaycastTarget = false;
        UiFactory.Panel(t, "Horizon", new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(1280, 14), ShellStyle.Sunset, 0).RaycastTarget = false;

        // Rings flying across the sky, the game's own motif.
        ShellStyle.Picture(t, "RingLeft", "ring", new Vector2(0.5f, 0), new Vector2(-500, 290), new Vector2(120, 120), ShellStyle.Gold);
        ShellStyle.Picture(t, "RingMiddle", "ring", new Vector2(0.5f, 0), new Vector2(-370, 330), new Vector2(80, 80), ShellStyle.Gold.WithAlpha(0.8f));
        ShellStyle.Picture(t, "RingRight", "ring", new Vector2(0.5f, 0), new Vector2(500, 280), new Vector2(130, 130), ShellStyle.Gold.WithAlpha(0.9f));

        ShellStyle.Title(t, "TitleShadow", "RING STUNTS", new Vector2(0.5f, 0), new Vector2(5, 115), new Vector2(760, 150), 108, new Color(0, 0, 0, 0.45f));
        // Sized to stay clear of the balances in the right corner.
        ShellStyle.Title(t, "Title", "RING STUNTS", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 150), 108, ShellStyle.Gold);
        UiFactory.Label(t, "Tagline", "FLY THROUGH THE RINGS. BEAT THE CLOCK.", new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(900, 46), 32, Color.White);
    }

    private static void Balance(Transform t, string name, string textName, string key, float y, Sprite icon)
    {
        var box = UiFactory.Panel(t, name, new Vector2(1, 0), new Vector2(-24, y), new Vector2(230, 64), new Color(0, 0, 0, 0.45f), 32);
        // The same coin and diamond pictures as the store and the rewards.
        var picture = UiFactory.Element(box.Transform, name + "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44)).AddComponent<UiImage>();
        picture.Sprite = icon;
        picture.RaycastTarget = false;
        var text = ShellStyle.Title(box.Transform, textName, "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 50), 34, Color.White);
        text.Alignment = TextAlignment.MiddleRight;
        text.SceneObject.AddComponent<BalanceLabel>(l => l.Key = key);
    }

    /// <summary>A link button in a slot of its own, so hiding the slot hides the button and its lip together.</summary>
    private static SceneObject LinkButton(Transform t, string name, string caption, Vector2 anchor, Vector2 offset, Action onClick)
    {
        var size = new Vector2(180, 50);
        var slot = UiFactory.Element(t, name + "Slot", anchor, offset, size + new Vector2(0, 6));
        ShellStyle.BigButton(slot.Transform, name, caption, Vector2.Zero, Vector2.Zero, size, ShellStyle.Muted, onClick, 24);
        return slot;
    }

    private static SceneObject RateUsPanel(Transform t, MainMenuButtons buttons)
    {
        var root = UiFactory.Stretched(t, "RateUsDialogue");
        UiFactory.FullScreenPanel(root.Transform, "Dim", ShellStyle.Dim);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = ShellStyle.FramedPanel(root.Transform, "Panel", Vector2.Zero, new Vector2(640, 380)).Transform;
        for (var i = 0; i < 5; i++)
            ShellStyle.Picture(panel, "Star" + i, "star", centre, new Vector2((i - 2) * 70, -120), new Vector2(60, 60), ShellStyle.Gold);
        ShellStyle.Title(panel, "Title", "ENJOYING RING STUNTS?", centre, new Vector2(0, -45), new Vector2(580, 60), 42, ShellStyle.Gold);
        UiFactory.Label(panel, "Message", "A rating in the store helps a lot. Thank you!", centre, new Vector2(0, 15), new Vector2(580, 44), 26, ShellStyle.SoftText);
        ShellStyle.BigButton(panel, "RateUsLaterButton", "LATER", centre, new Vector2(-140, 110), new Vector2(230, 80), ShellStyle.Muted, buttons.CloseRateUs, 32);
        ShellStyle.BigButton(panel, "RateUsNowButton", "RATE NOW", centre, new Vector2(140, 110), new Vector2(230, 80), ShellStyle.Play, () =>
        {
            buttons.RateUsButtonClick();
            buttons.CloseRateUs();
        }, 32);
        return root;
    }
}
