/*
 * Builds the whole driving HUD in code on one canvas and hands back the parts that other code has
 * to drive. Build is the way in: it places the timer, the round buttons row and the touch pad
 * itself and leaves the other blocks to private helpers, which get the canvas transform as parent.
 * Offsets run right and down from the anchor, so elements on the right or bottom edge take
 * negative ones. Speedometer, RingDistance, Minimap and FallNotice are attached here with their
 * references set, and from then on they update themselves frame by frame.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>
/// The driving HUD: timer, hurry notice, damage bar and percentage, ring counter, speedometer, pause and reset
/// buttons, and the on-screen drive buttons. Returns the elements the gameplay components are wired to.
/// </summary>
public static class GameplayHud
{
    /// <summary>
    /// Five members are UiText and seven are UiButton, so two swapped arguments in Build still
    /// compile and wire the wrong element; keep both orders in step. The speed label and the fall
    /// notice are not handed out, because their components already hold them.
    /// </summary>
    public sealed record Elements(
        SceneObject Canvas,
        UiText TimerText,
        SceneObject HurryText,
        SceneObject DamageFill,
        UiText DamagePercentage,
        UiText CurrentRings,
        UiText TotalRings,
        UiButton PauseButton,
        UiButton ResetButton,
        UiButton CameraButton,
        UiButton Throttle,
        UiButton Brake,
        UiButton SteerLeft,
        UiButton SteerRight,
        UiText RingDistance,
        Minimap Minimap);

    /// <summary>
    /// Partly transparent, so the road still shows through the panels.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.08f, 0.13f, 0.72f);
    /// <summary>
    /// Shared by the ring icon, the minimap's target marker, the damage fill with its stars and the
    /// fall notice text, so a change recolours them together.
    /// </summary>
    private static readonly Color Accent = new(1f, 0.74f, 0.16f);

    /// <summary>
    /// Nothing is cached: a second call makes a second canvas with its own components, so the
    /// caller has to keep the returned elements.
    /// </summary>
    public static Elements Build()
    {
        var canvas = UiFactory.Canvas("HudCanvas", sortOrder: 10);
        var t = canvas.Transform;

        // Timer, top centre, under the strip an advertisement banner may take (728 x 90 at the top centre).
        var timerPanel = UiFactory.Panel(t, "TimerPanel", new Vector2(0.5f, 0), new Vector2(0, BannerStrip + 8), new Vector2(230, 70), Panel, 18).SceneObject;
        var timer = UiFactory.Label(timerPanel.Transform, "TimerText", "00:00", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 60), 44, Color.White);
        timer.Bold = true;
        // The timer panel ends at 92 + 8 + 70 = 170 and this starts at 92 + 86 = 178, which leaves
        // 8 units between them. Both count from BannerStrip and move together when it changes.
        var hurry = UiFactory.Label(t, "HurryText", "HURRY UP!", new Vector2(0.5f, 0), new Vector2(0, BannerStrip + 86), new Vector2(360, 50), 36, new Color(1f, 0.3f, 0.2f)).SceneObject;
        hurry.SetActive(false);

        var (current, total) = BuildRingCounter(t);
        var distance = BuildRingDistance(t);
        var minimap = BuildMinimap(t);
        var (fill, percentage) = BuildDamagePanel(t);
        BuildSpeedometer(t);

        // Pause, reset and camera buttons under the damage panel.
        var pause = UiFactory.Button(t, "PauseButton", "II", new Vector2(1, 0), new Vector2(-16, 100), new Vector2(70, 70), null, new Color(0.2f, 0.55f, 0.95f), 34);
        // The row grows leftwards with gaps of 10: 16 + 70 + 10 = 96 for this button, then 96 +
        // 110 + 10 = 216 for the camera button. A wider button means shifting those to its left.
        var reset = UiFactory.Button(t, "ResetCarButton", "RESET", new Vector2(1, 0), new Vector2(-96, 100), new Vector2(110, 70), null, new Color(0.45f, 0.5f, 0.6f), 24);
        var cameraButton = UiFactory.Button(t, "CameraButton", "CAM", new Vector2(1, 0), new Vector2(-216, 100), new Vector2(90, 70), null, new Color(0.45f, 0.5f, 0.6f), 24);

        // Touch driving: steer at the bottom left, pedals at the bottom right. They stay invisible until the pointer
        // is used on them (or the "ShowTouchButtons" setting is on), so a keyboard player sees the road.
        var driveButtons = UiFactory.Stretched(t, "DriveButtons");
        // Drive buttons are 130 wide, so the inner one of each pair stands at 24 + 130 + 20 = 174
        // from its screen edge, a gap of 20.
        var steerLeft = DriveButton(driveButtons.Transform, "SteerLeftButton", "<", new Vector2(0, 1), new Vector2(24, -24));
        var steerRight = DriveButton(driveButtons.Transform, "SteerRightButton", ">", new Vector2(0, 1), new Vector2(174, -24));
        var brake = DriveButton(driveButtons.Transform, "BrakeButton", "BRAKE", new Vector2(1, 1), new Vector2(-174, -24));
        var throttle = DriveButton(driveButtons.Transform, "ThrottleButton", "GAS", new Vector2(1, 1), new Vector2(-24, -24));

        BuildFallNotice(t, canvas);

        // Positional, in the record's order and not the order of creation: throttle goes before
        // brake here.
        return new Elements(canvas, timer, hurry, fill, percentage, current, total, pause, reset, cameraButton, throttle, brake, steerLeft, steerRight,
            distance, minimap);
    }

    private static (UiText current, UiText total) BuildRingCounter(Transform t)
    {
        // Rings, top left.
        var ringPanel = UiFactory.Panel(t, "RingCounterPanel", new Vector2(0, 0), new Vector2(16, 16), new Vector2(220, 70), Panel, 18).SceneObject;
        var ringIcon = UiFactory.Element(ringPanel.Transform, "RingIcon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(48, 48)).AddComponent<UiImage>();
        ringIcon.Sprite = new Sprite("ring");
        ringIcon.Color = Accent;
        var current = UiFactory.Label(ringPanel.Transform, "CurrentRingsCountText", "0", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(60, 56), 42, Color.White, TextAlignment.MiddleRight);
        current.Bold = true;
        // The current count is right-aligned and ends at 70 + 60 = 130, and this one is
        // left-aligned from 132, so the two read as one figure such as 3/12. The slash is part of
        // this label, so code that writes the total has to write it too.
        var total = UiFactory.Label(ringPanel.Transform, "TotalRingsCountText", "/0", new Vector2(0, 0.5f), new Vector2(132, 0), new Vector2(80, 56), 34, new Color(0.8f, 0.85f, 0.95f), TextAlignment.MiddleLeft);
        return (current, total);
    }

    /// <summary>
    /// The holder starts at 94, 8 below the counter (16 + 70 = 86), and ends at 138, 8 above the
    /// minimap at 146. Changing one height means moving what stands below it.
    /// </summary>
    private static UiText BuildRingDistance(Transform t)
    {
        // How far the next ring is, under the counter; the minimap under that.
        var distanceHolder = UiFactory.Element(t, "RingDistanceHolder", new Vector2(0, 0), new Vector2(16, 94), new Vector2(220, 44));
        var distancePanel = UiFactory.Panel(distanceHolder.Transform, "RingDistancePanel", new Vector2(0, 0), Vector2.Zero, new Vector2(220, 44), Panel, 14).SceneObject;
        UiFactory.Label(distancePanel.Transform, "RingDistanceLabel", "NEXT", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(80, 36), 22,
            new Color(0.8f, 0.85f, 0.95f), TextAlignment.MiddleLeft);
        var distance = UiFactory.Label(distancePanel.Transform, "RingDistanceText", "", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 36), 28,
            Color.White, TextAlignment.MiddleRight);
        distance.Bold = true;
        // On the holder, so it keeps running while the panel is hidden.
        distanceHolder.AddComponent<RingDistance>(d =>
        {
            d.label = distance;
            d.panel = distancePanel;
        });
        return distance;
    }

    private static (SceneObject fill, UiText percentage) BuildDamagePanel(Transform t)
    {
        // Damage, top right, beside the banner strip. The bar marks where the second and third stars begin.
        var damagePanel = UiFactory.Panel(t, "DamagePanel", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(256, 70), Panel, 18).SceneObject;
        UiFactory.Label(damagePanel.Transform, "DamageLabel", "DAMAGE", new Vector2(0, 0), new Vector2(14, 6), new Vector2(130, 26), 20, new Color(0.8f, 0.85f, 0.95f), TextAlignment.MiddleLeft);
        const float barWidth = 140f;
        var barBack = UiFactory.Panel(damagePanel.Transform, "DamageBar", new Vector2(0, 1), new Vector2(14, -12), new Vector2(barWidth, 22), new Color(0.2f, 0.22f, 0.28f), 8).SceneObject;
        var fill = new SceneObject("DamageFill", barBack.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        // Anchors on both corners with no size delta stretch the fill over the whole bar, and the
        // pivot on its left edge makes an X scale grow it rightwards: at 0.5 it covers 70 of the
        // 140 units.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent<UiImage>(i => { i.Color = Accent; i.CornerRadius = 8; });
        // No width yet, to match the 0% label; nothing in this class updates either of them later.
        fill.Transform.LocalScale = new Vector3(0, 1, 1);
        // These numbers only draw the marks, so they have to agree with the rule that awards the
        // stars.
        foreach (var (threshold, stars) in new[] { (50f, 2), (70f, 3) })
        {
            // Per cent to bar units: 50 gives 70 and 70 gives 98. The line is 2 wide, so x - 1
            // centres it on the threshold; the second star icon ends at 98 + 2 + 16 = 116, still
            // inside the bar.
            var x = barWidth * threshold / 100f;
            UiFactory.Panel(barBack.Transform, $"StarMark{stars}", new Vector2(0, 0.5f), new Vector2(x - 1f, 0), new Vector2(2, 22), Color.White, 0);
            var mark = UiFactory.Element(barBack.Transform, $"StarMarkIcon{stars}", new Vector2(0, 0.5f), new Vector2(x + 2, 0), new Vector2(16, 16)).AddComponent<UiImage>();
            mark.Sprite = new Sprite("star");
            mark.Color = Accent;
        }
        var percentage = UiFactory.Label(damagePanel.Transform, "DamagePercentage", "0%", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(88, 50), 28, Color.White, TextAlignment.MiddleRight);
        percentage.Bold = true;
        return (fill, percentage);
    }

    private static void BuildSpeedometer(Transform t)
    {
        // Speed, bottom centre.
        var speedPanel = UiFactory.Panel(t, "SpeedPanel", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(180, 84), Panel, 20).SceneObject;
        var speed = UiFactory.Label(speedPanel.Transform, "SpeedText", "0", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(160, 54), 46, Color.White);
        speed.Bold = true;
        UiFactory.Label(speedPanel.Transform, "SpeedUnit", "km/h", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(160, 24), 20, new Color(0.8f, 0.85f, 0.95f));
        // Needs only the label, as Speedometer finds the car by its tag.
        speedPanel.AddComponent<Speedometer>().label = speed;
    }

    private static void BuildFallNotice(Transform t, SceneObject canvas)
    {
        // Told during the respawn blink after a fall.
        var fall = UiFactory.Panel(t, "FallNotice", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(560, 76), Panel, 18).SceneObject;
        var fallText = UiFactory.Label(fall.Transform, "FallNoticeText", FallNotice.Text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 66), 34, Accent);
        fallText.Bold = true;
        // On the canvas, because the notice itself starts inactive and this component's Update is
        // what switches it on.
        canvas.AddComponent<FallNotice>().notice = fall;
        fall.SetActive(false);
    }

    /// <summary>Map size on the canvas, units.</summary>
    public const float MinimapSize = 196f;

    private static Minimap BuildMinimap(Transform canvas)
    {
        var holder = UiFactory.Element(canvas, "MinimapHolder", new Vector2(0, 0), new Vector2(16, 146), new Vector2(MinimapSize + 12, MinimapSize + 12));
        var panel = UiFactory.Panel(holder.Transform, "MinimapPanel", new Vector2(0, 0), Vector2.Zero, new Vector2(MinimapSize + 12, MinimapSize + 12), Panel, 14).SceneObject;
        // Minimap takes this width as the scale for both axes, so the element has to stay square.
        // It has no sprite until Minimap paints the track.
        var map = UiFactory.Element(panel.Transform, "MinimapTrack", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MinimapSize, MinimapSize)).AddComponent<UiImage>();
        // Markers are children of the map, anchored at its top left corner, where Minimap.ToMap
        // counts from: the middle of the painted square lands at 98, 98.
        RectTransform Marker(string name, string shape, float size, Color color)
        {
            var m = UiFactory.Element(map.Transform, name, new Vector2(0, 0), Vector2.Zero, new Vector2(size, size));
            m.AddComponent<UiImage>(i =>
            {
                i.Sprite = new Sprite(shape);
                i.Color = color;
            });
            var rect = m.GetComponent<RectTransform>()!;
            // Minimap sets the point itself as the anchored position, so the pivot must be the
            // marker's centre; from a corner, the 18-unit ring would sit 9 units off both ways.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            return rect;
        }
        var target = Marker("MinimapTarget", "ring", 18, Accent);
        var car = Marker("MinimapCar", "circle", 13, new Color(1f, 0.25f, 0.2f));
        // The holder carries the component, so it keeps listening for M while the panel is hidden.
        return holder.AddComponent<Minimap>(m =>
        {
            m.panel = panel;
            m.map = map;
            m.target = target;
            m.car = car;
        });
    }

    /// <summary>Height of the top strip kept free for an advertisement banner.</summary>
    public const float BannerStrip = 92f;

    /// <summary>Dark, framed and bold, so the buttons read on the orange, blue and grey roads alike.</summary>
    private static UiButton DriveButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset)
    {
        // One-character arrows get the large size, words the small one so they fit the width.
        var button = UiFactory.Button(parent, name, caption, anchor, offset, new Vector2(130, 120), null, new Color(0.06f, 0.08f, 0.13f, 0.7f), caption.Length > 1 ? 28 : 58);
        // Hidden by opacity and left active, since TouchDriveButtons waits for a press on a button
        // before it raises this alpha to 1.
        button.SceneObject.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
        return button;
    }
}
