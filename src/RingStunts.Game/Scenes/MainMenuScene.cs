/*
 * Builds the title screen in code, back to front: elements made later are drawn over earlier ones,
 * so the order of calls is also the layering. Backdrop and rings come first, then title and coin
 * balance, then the buttons, whose presses go to a component on their panel or straight to the
 * device. The daily-reward checker is placed once all of that stands.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Shell;

namespace RingStunts.Game.Scenes;

/// <summary>The title screen: the game's name over a sunset, the coin balance, a big PLAY button and QUIT.</summary>
public sealed class MainMenuScene : SceneBuilder
{
    /// <summary>
    /// Taken from ZORVApplication so that the registered name and the name used there cannot drift
    /// apart.
    /// </summary>
    public const string SceneName = ZORVApplication.MainMenuName;

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MainMenuCanvas");
        var t = canvas.Transform;
        UiFactory.FullScreenPanel(t, "Background", ShellStyle.Night);
        // Top-anchored offsets grow downwards, so the sky covers 0 to 430. The backdrop panels
        // give up raycasts because they are only decoration.
        UiFactory.Panel(t, "Sky", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 430), ShellStyle.Sky, 0).RaycastTarget = false;
        // A sun setting behind the horizon: the ground is drawn over its lower half.
        UiFactory.Panel(t, "Sun", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(220, 220), ShellStyle.Sunset.WithAlpha(0.9f), 110).RaycastTarget = false;
        // Starts at 440, the middle of the sun (330 + 220 / 2), and must follow it to hide the
        // lower half.
        UiFactory.Panel(t, "Ground", new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(1280, 280), ShellStyle.Night, 0).RaycastTarget = false;
        UiFactory.Panel(t, "Horizon", new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(1280, 14), ShellStyle.Sunset, 0).RaycastTarget = false;

        // Rings flying across the sky, the game's own motif.
        ShellStyle.Picture(t, "RingLeft", "ring", new Vector2(0.5f, 0), new Vector2(-500, 290), new Vector2(120, 120), ShellStyle.Gold);
        ShellStyle.Picture(t, "RingMiddle", "ring", new Vector2(0.5f, 0), new Vector2(-370, 330), new Vector2(80, 80), ShellStyle.Gold.WithAlpha(0.8f));
        ShellStyle.Picture(t, "RingRight", "ring", new Vector2(0.5f, 0), new Vector2(500, 280), new Vector2(130, 130), ShellStyle.Gold.WithAlpha(0.9f));

        // Made before the gold title and shifted by 6 units right and down, so it shows as a
        // shadow behind it.
        ShellStyle.Title(t, "TitleShadow", "RING STUNTS", new Vector2(0.5f, 0), new Vector2(6, 156), new Vector2(1000, 150), 130, new Color(0, 0, 0, 0.45f));
        ShellStyle.Title(t, "Title", "RING STUNTS", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1000, 150), 130, ShellStyle.Gold);
        UiFactory.Label(t, "Tagline", "FLY THROUGH THE RINGS. BEAT THE CLOCK.", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 46), 32, Color.White);

        // Coin balance, top right.
        var coins = UiFactory.Panel(t, "CoinsPanel", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(230, 64), new Color(0, 0, 0, 0.45f), 32);
        ShellStyle.Picture(coins.Transform, "CoinIcon", "circle", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44), ShellStyle.Gold);
        // Read once during the build; this code does not refresh the label if the balance changes
        // later.
        ShellStyle.Title(coins.Transform, "CoinsText", Store.GetInt("TotalCoins").ToString(CultureInfo.InvariantCulture),
            new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 50), 34, Color.White).Alignment = TextAlignment.MiddleRight;

        var panel = UiFactory.Element(t, "MainMenuButtons", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(560, 220));
        // Needed before the PLAY button, which takes its callback from this component.
        var buttons = panel.AddComponent<MainMenuButtons>();
        panel.AddComponent<MainMenuHandler>();
        ShellStyle.BigButton(panel.Transform, "StartButton", "PLAY", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(420, 110),
            ShellStyle.Play, buttons.StartButtonPressed, 60);
        // Anchored to the panel's bottom: it spans 146 to 210 of 220, leaving 36 units below PLAY.
        ShellStyle.BigButton(panel.Transform, "QuitButton", "QUIT", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(240, 64),
            ShellStyle.Muted, Device.Quit, 30);
        DailyRewardDialogue.PlaceChecker();
    }
}
