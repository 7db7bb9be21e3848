/*
 * Lays out the loading screen and wires up the components that run it. Build first creates the
 * hidden panel with its title, dot wheel, progress bar and hint label, then the black cover, which
 * comes later in the canvas and so lies over the panel. Last comes the loader object:
 * ASyncSceneLoader receives both fades, the bar's fill and the percentage label, and
 * LoadCustomSceneOnStart calls it from Awake with the remembered scene. The wheel and the hints
 * are driven by their own components, LoadingSpinner and RandomHelp.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Loading;

/// <summary>
/// The loading scene between all other scenes: a black cover fades away, the loading panel with its progress bar,
/// percentage, spinning wheel and driving hints fades in, and the remembered scene loads behind it.
/// </summary>
public sealed class LoadingScene : SceneBuilder
{
    public const string SceneName = ZORVApplication.LoadingSceneName;

    /// <summary>Hints shown while a scene loads, one every few seconds.</summary>
    public static readonly string[] DrivingHints =
    [
        "Ease off the gas before a ramp's lip to land on all four wheels.",
        "The arrow points at the next ring: follow it and you never get lost.",
        "Rings light up one after another - miss one and the next stays dark.",
        "Crashes raise your damage, and the stars follow the damage.",
        "Stuck on your roof? The RESET button puts you back on your wheels.",
        "Brake into banked turns, then accelerate out of them.",
        "Watch the clock: HURRY UP means about ten seconds are left.",
        "Swinging hammers and sliding walls keep a rhythm - wait for the gap.",
    ];

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas", sortOrder: 100);
        var t = canvas.Transform;

        // The loading panel: hidden until the loader shows it, then faded in.
        var screen = UiFactory.FullScreenPanel(t, "LoadingScreen", ShellStyle.Night).SceneObject;
        var screenGroup = screen.AddComponent<OpacityGroup>();
        // Transparent as well as switched off at the end of the panel's set-up, so activating the
        // panel shows nothing by itself and the fade-in starts from zero.
        screenGroup.Alpha = 0f;
        var screenFade = screen.AddComponent<HDK_UIFade>();
        screenFade.FadeSpeed = 2.5f;
        var s = screen.Transform;
        UiFactory.Panel(s, "SkyBand", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 250), ShellStyle.Sky, 0).RaycastTarget = false;
        UiFactory.Panel(s, "SunsetBand", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(1280, 14), ShellStyle.Sunset, 0).RaycastTarget = false;
        // Below the strip kept for the banner advertisement.
        ShellStyle.Title(s, "LoadingTitle", "RING STUNTS", new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(900, 120), 92, ShellStyle.Gold);

        // One loading animation: a wheel of dots.
        var holder = UiFactory.Element(s, "LoadingAnimations", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(160, 160));
        holder.AddComponent<LoadingAnimationSelector>();
        var wheel = UiFactory.Stretched(holder.Transform, "SpinningWheel");
        // The selector looks only at direct children with this tag. With this one at index 0 the
        // wheel stays active and nothing is logged; a second tagged child would log an error every
        // frame until Finalize removes it.
        wheel.Tag = LoadingAnimationSelector.AnimatedIconTag;
        const int dotCount = 12;
        var dots = new UiImage[dotCount];
        for (var i = 0; i < dotCount; i++)
        {
            // Dots stand 30 degrees apart, clockwise from the top because y grows downwards: dot 0
            // sits at (0, -62), dot 3 at (62, 0). LoadingSpinner lights them by array index, so
            // this order is what makes the bright spot run round the circle.
            var angle = i * MathF.Tau / dotCount;
            var centre = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 62f;
            dots[i] = ShellStyle.Picture(wheel.Transform, "Dot" + i, "circle", new Vector2(0.5f, 0.5f), centre, new Vector2(24, 24), ShellStyle.Gold);
        }
        wheel.AddComponent<LoadingSpinner>(w => { w.Dots = dots; w.DotColor = ShellStyle.Gold; });

        // Progress bar with its percentage.
        var barBack = UiFactory.Panel(s, "ProgressBar", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(760, 34), new Color(0.16f, 0.19f, 0.3f), 17);
        barBack.RaycastTarget = false;
        var fill = UiFactory.Panel(barBack.Transform, "ProgressFill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(760, 34), ShellStyle.Sunset, 17);
        // The fill has the full size of the bar and is cut by FillAmount, not resized: 0.5 shows
        // 380 of its 760 units.
        fill.Type = ImageType.FilledHorizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percentage = ShellStyle.Title(s, "LoadingPercentage", "0", new Vector2(0.5f, 1), new Vector2(-20, -214), new Vector2(120, 50), 38, Color.White);
        UiFactory.Label(s, "PercentSign", "%", new Vector2(0.5f, 1), new Vector2(42, -214), new Vector2(40, 50), 32, ShellStyle.SoftText);

        // Rotating hints.
        var hint = UiFactory.Label(s, "HintText", "", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1100, 60), 30, ShellStyle.SoftText);
        hint.SceneObject.AddComponent<OpacityGroup>().BlocksInput = false;
        hint.SceneObject.AddComponent<HDK_UIFade>(f => f.FadeSpeed = 2f);
        // RandomHelp finds its label and fade with GetComponent, so they must sit on this same
        // object. The texts are handed over in the callback because its Awake sizes the round's
        // flags from them.
        hint.SceneObject.AddComponent<RandomHelp>(h => h.texts = DrivingHints);
        screen.SetActive(false);

        // The black cover over everything, faded away when loading begins.
        var black = UiFactory.FullScreenPanel(t, "BlackGui", Color.Black).SceneObject;
        black.AddComponent<OpacityGroup>().BlocksInput = false;
        var blackFade = black.AddComponent<HDK_UIFade>();
        blackFade.FadeSpeed = 3f;

        var loaderObject = new SceneObject("SceneLoader");
        var loader = loaderObject.AddComponent<ASyncSceneLoader>(l =>
        {
            l.BlackGui = blackFade;
            l.LoadingScreen = screenFade;
            l.LoadingScaleImage = fill.SceneObject;
            l.LoadingPercentage = percentage;
        });
        // Added last, since its Awake starts the load at once and the loader must hold its
        // references by then.
        loaderObject.AddComponent<LoadCustomSceneOnStart>(c => c.Loader = loader);
    }
}
