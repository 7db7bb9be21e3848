using System.Numerics;

namespace RingStunts.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle (or the canvas): anchors and pivot in 0..1 from the
/// top-left, the pivot's offset from the anchors' reference point, the size beyond the anchors' span, and a
/// local scale about the pivot. The canvas is 1280x720 reference units with y downwards.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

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
    public UiRect LocalRect
    {
        get
        {
            var parent = ParentRect;
            var parentRect = parent?.LocalRect ?? new UiRect(0, 0, CanvasSize.X, CanvasSize.Y);
            var aMin = parentRect.Min + parentRect.Size * AnchorMin;
            var aMax = parentRect.Min + parentRect.Size * AnchorMax;
            var size = aMax - aMin + SizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPoint - size * Pivot;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's rectangle on the canvas, after every scale on the way up.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var local = LocalRect;
            var (offset, scale) = Mapping();
            return UiRect.FromMinMax(offset + local.Min * scale, offset + local.Max * scale);
        }
    }

    private Vector2 CanvasSize => SceneObject.Host.Ui.CanvasSize;

    /// <summary>Maps a point of this element's own space to the canvas: canvas = offset + p × scale.</summary>
    internal (Vector2 Offset, Vector2 Scale) Mapping()
    {
        var parent = ParentRect;
        var (po, ps) = parent?.Mapping() ?? (Vector2.Zero, Vector2.One);
        var local = LocalRect;
        var pivot = local.Min + local.Size * Pivot;
        var ls = new Vector2(LocalScale.X, LocalScale.Y);
        return (po + ps * pivot * (Vector2.One - ls), ps * ls);
    }
}
