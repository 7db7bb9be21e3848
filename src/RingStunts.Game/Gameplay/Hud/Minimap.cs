using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Content.Icons;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.Hud;

/// <summary>
/// A small map of the level in play, north up: the track painted once from the driving line, the next ring (or the
/// finish) and the car as markers. M shows and hides it; the choice is kept under <see cref="StoreKeys.MinimapShown"/>.
/// </summary>
public sealed class Minimap : Component
{
    public const Key ToggleKey = Key.M;
    public const int TexturePixels = 160;

    /// <summary>The framed panel that holds the map; what M shows and hides.</summary>
    public SceneObject? panel;
    public UiImage? map;
    public RectTransform? target;
    public RectTransform? car;

    /// <summary>The track is painted over this many frames, a share of its segments each, not all in the level's first.</summary>
    public const int PaintFrames = 4;

    private LevelInPlay _level;
    private SceneObject? _paintedFor;
    private IconPainter? _painting;
    private int _paintNext;
    private float _paintHalf;
    private Vector2 _min;
    private float _span = 1f;
    private float _size = 1f;
    private bool _shown = true;

    /// <summary>Whether the player wants the map; it shows only while a level is in play.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            Store.SetInt(StoreKeys.MinimapShown, value ? 1 : 0);
        }
    }

    protected override void Awake() => _shown = Store.GetInt(StoreKeys.MinimapShown, 1) != 0;

    protected override void Update()
    {
        if (GameInput.State.GetKeyDown(ToggleKey)) Shown = !Shown;
        var inPlay = _level.Refresh();
        var visible = _shown && inPlay;
        if (panel != null && panel.ActiveSelf != visible) panel.SetActive(visible);
        if (!visible) return;
        if (_paintedFor != _level.Line!.SceneObject) BeginPaint();
        if (_painting != null) PaintSome();
        Place(car, _level.Car!.Position);
        if (_level.Target is { } t) Place(target, t);
    }

    /// <summary>The map position of a world point, in the map's own units (0 to its size, y downwards).</summary>
    public Vector2 ToMap(Vector3 world) =>
        new((_min.X + _span - world.X) / _span * _size, (_min.Y + _span - world.Z) / _span * _size);

    private void Place(RectTransform? marker, Vector3 world)
    {
        if (marker == null) return;
        var p = ToMap(world);
        marker.AnchoredPosition = new Vector2(Math.Clamp(p.X, 0, _size), Math.Clamp(p.Y, 0, _size));
    }

    // The level's first frame already starts every component of the scene: the map's bounds are taken at once (the
    // markers need them), the track's segments are painted over the next frames, under the objective screen.
    private void BeginPaint()
    {
        _paintedFor = _level.Line!.SceneObject;
        _painting = null;
        var points = _level.Line.Points;
        if (points.Length == 0 || map == null) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, new Vector2(p.Position.X, p.Position.Z));
            max = Vector2.Max(max, new Vector2(p.Position.X, p.Position.Z));
        }
        const float margin = 12f;
        var span = Math.Max(max.X - min.X, max.Y - min.Y) + 2 * margin;
        // Square and centred on the track.
        _min = (min + max) / 2f - new Vector2(span / 2f);
        _span = span;
        _size = map.GetComponent<RectTransform>()?.SizeDelta.X ?? 1f;
        _painting = new IconPainter(TexturePixels);
        _paintNext = 0;
        _paintHalf = Math.Max(5f / span, 1.6f / TexturePixels);
    }

    private void PaintSome()
    {
        var painter = _painting!;
        var points = _level.Line!.Points;
        var half = _paintHalf;
        var end = Math.Min(points.Length - 1, _paintNext + (points.Length + PaintFrames - 1) / PaintFrames);
        for (var i = _paintNext; i < end; i++)
        {
            if (points[i + 1].Airborne) continue; // jumps stay gaps on the map
            var a = Unit(points[i].Position);
            var b = Unit(points[i + 1].Position);
            var lo = Vector2.Min(a, b) - new Vector2(half);
            var hi = Vector2.Max(a, b) + new Vector2(half);
            painter.Fill(p => DistanceToSegment(p, a, b) <= half, new Color(0.93f, 0.93f, 0.96f, 0.95f), lo.X, lo.Y, hi.X, hi.Y);
        }
        _paintNext = end;
        if (end < points.Length - 1) return;
        var start = Unit(points[0].Position);
        painter.Circle(start.X, start.Y, half * 1.4f, new Color(0.3f, 0.9f, 0.4f));
        map!.Sprite = new Sprite(painter.ToTexture("minimap"));
        _painting = null;
    }

    private Vector2 Unit(Vector3 w) => new((_min.X + _span - w.X) / _span, (_min.Y + _span - w.Z) / _span);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
