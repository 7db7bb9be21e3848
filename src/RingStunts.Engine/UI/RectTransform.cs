using System.Numerics;

namespace RingStunts.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle (or the canvas): anchors and pivot in 0..1 from the
/// top-left, the pivot's offset from the anchors' reference point, the size beyond the anchors' span, and a
/// local scale about the pivot. The canvas is 1280x720 reference units with y downwards.
/// </summary>
public sealed class RectTransform : Component
{
    // Every change is told to the UI system, which lays the UI out again only after something changed.
    public Vector2 AnchorMin { get; set => Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set => Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set => Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set => Set(ref field, value); }
    public Vector2 SizeDelta { get; set => Set(ref field, value); } = new(100, 100);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UiSystem.NoteLayoutChanged(this);
    }

    /// <summary>The element's local scale (the transform's, x and y).</summary>
    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>Sets anchors so the element stretches over its parent, with an inset in units on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors to one point of the parent (0..1 each), with the pivot there too, at an offset and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>The parent's rectangle transform, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The element's rectangle in its parent's unscaled space.</summary>
    public UiRect LocalRect => Resolve().Local;

    /// <summary>The element's rectangle on the canvas, after every scale on the way up.</summary>
    public UiRect CanvasRect => Resolve().OnCanvas;

    /// <summary>Maps a point of this element's own space to the canvas: canvas = offset + p × scale.</summary>
    internal (Vector2 Offset, Vector2 Scale) Mapping()
    {
        var placement = Resolve();
        return (placement.Offset, placement.Scale);
    }

    /// <summary>The placement at the top of a canvas: the whole canvas, mapped one to one.</summary>
    internal static Placement CanvasPlacement(Vector2 canvasSize) => new(new UiRect(0, 0, canvasSize.X, canvasSize.Y), Vector2.Zero, Vector2.One);

    /// <summary>Where this element lies, climbing the parents once (each level is placed in the one above it).</summary>
    internal Placement Resolve() => PlaceIn(ParentRect is { } parent ? parent.Resolve() : CanvasPlacement(SceneObject.Host.Ui.CanvasSize));

    /// <summary>
    /// Where this element lies inside a parent placed at <paramref name="parent"/>: its rectangle in the parent's
    /// unscaled space, and the mapping of its own space to the canvas (its local scale acts about its pivot).
    /// </summary>
    internal Placement PlaceIn(in Placement parent)
    {
        var parentRect = parent.Local;
        var aMin = parentRect.Min + parentRect.Size * AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        var local = new UiRect(min.X, min.Y, size.X, size.Y);
        var pivot = local.Min + local.Size * Pivot;
        var ls = new Vector2(LocalScale.X, LocalScale.Y);
        return new Placement(local, parent.Offset + parent.Scale * pivot * (Vector2.One - ls), parent.Scale * ls);
    }

    /// <summary>An element's rectangle in its parent's space and the mapping of its own space to the canvas.</summary>
    internal readonly record struct Placement(UiRect Local, Vector2 Offset, Vector2 Scale)
    {
        public UiRect OnCanvas => UiRect.FromMinMax(Offset + Local.Min * Scale, Offset + Local.Max * Scale);
    }
}
