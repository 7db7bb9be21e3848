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

    private LevelInPlay _level;
    private SceneObject? _paintedFor;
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
        if (_paintedFor != _level.Line!.SceneObject) Paint();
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

    // Painted whole in the level's first frame, under the objective screen and before the first step of driving: a
    // stroke tests only the pixels along its edge, so the track costs well under a millisecond.
    private void Paint()
    {
        _paintedFor = _level.Line!.SceneObject;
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
        var painter = new IconPainter(TexturePixels);
        var half = Math.Max(5f / span, 1.6f / TexturePixels);
        var track = new Color(0.93f, 0.93f, 0.96f, 0.95f);
        for (var i = 0; i + 1 < points.Length; i++)
            if (!points[i + 1].Airborne) // jumps stay gaps on the map
                painter.Line(Unit(points[i].Position), Unit(points[i + 1].Position), half, track);
        var start = Unit(points[0].Position);
        painter.Circle(start.X, start.Y, half * 1.4f, new Color(0.3f, 0.9f, 0.4f));
        map.Sprite = new Sprite(painter.ToTexture("minimap"));
    }

    private Vector2 Unit(Vector3 w) => new((_min.X + _span - w.X) / _span, (_min.Y + _span - w.Z) / _span);
}
