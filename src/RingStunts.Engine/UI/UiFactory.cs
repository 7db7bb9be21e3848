/*
 * Builds ready-made UI elements by creating scene objects and adding components to them. Canvas
 * makes the root; the other methods hang their object under a given parent, placed through Element
 * or Stretched, and return the main component so the caller can go on configuring it. Children are
 * drawn after their parent, so captions and checkmarks appear over the background image, and a
 * touch that hits one is passed up to the nearest selectable.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Engine.UI;

/// <summary>Short-hands for scene builders: canvases, panels, labels, buttons, toggles, sliders.</summary>
public static class UiFactory
{
    /// <summary>
    /// Used for a button given no colour and for the checkmark of a toggle.
    /// </summary>
    public static readonly Color ButtonColor = new(0.96f, 0.62f, 0.11f);
    /// <summary>
    /// Panel and FullScreenPanel take their colour from the caller and do not fall back to this
    /// one.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.14f, 0.88f);

    /// <summary>
    /// A higher sort order is drawn later, so it lies on top and is hit-tested first.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>An element without graphics, placed at an anchor of its parent.</summary>
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        // The anchor is also the pivot, so offsets are measured from the matching corner or edge:
        // anchor (1, 1) with offset (-10, -10) puts the bottom-right corner 10 units inside the
        // parent's.
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        return obj;
    }

    /// <summary>An element stretched over its parent with an inset.</summary>
    public static SceneObject Stretched(Transform parent, string name, float inset = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static UiImage Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float corner = 12)
    {
        var obj = Element(parent, name, anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>
    /// Covers the parent's rectangle, which is the whole screen only if the parent spans the
    /// canvas. The image is a raycast target by default, so it keeps touches from elements drawn
    /// before it.
    /// </summary>
    public static UiImage FullScreenPanel(Transform parent, string name, Color color)
    {
        var image = Stretched(parent, name).AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Element(parent, name, anchor, offset, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> is bound first.</summary>
    public static UiButton Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 30)
    {
        var obj = Element(parent, name, anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color ?? ButtonColor;
        // Half the height gives fully round ends, capped at 16: a height of 24 gives 12, a height
        // of 60 gives 16.
        image.CornerRadius = Math.Min(size.Y / 2f, 16);
        var button = obj.AddComponent<UiButton>();
        if (onClick != null) button.onClick.AddListener(onClick);
        // An empty caption creates no child object, which leaves room for a caller's own content.
        if (caption.Length > 0)
        {
            var label = Stretched(obj.Transform, "Caption", 6).AddComponent<UiText>();
            label.Text = caption;
            label.FontSize = fontSize;
            label.Bold = true;
        }
        return button;
    }

    /// <summary>
    /// The checkmark is a square with an 8 unit margin, and the caption takes the rest. With a size
    /// of 200 x 40 the checkmark spans x 8 to 32 and the caption 40 to 192.
    /// </summary>
    public static UiToggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, UiToggleGroup? group = null)
    {
        var obj = Element(parent, name, anchor, offset, size);
        obj.AddComponent<UiImage>().Color = new Color(0.18f, 0.2f, 0.27f);
        var check = Element(obj.Transform, "Checkmark", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(size.Y - 16, size.Y - 16));
        check.AddComponent<UiImage>().Color = ButtonColor;
        var toggle = obj.AddComponent<UiToggle>();
        toggle.Graphic = check;
        if (caption.Length > 0)
        {
            var label = Element(obj.Transform, "Caption", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(size.X - size.Y - 8, size.Y)).AddComponent<UiText>();
            label.Text = caption;
            label.FontSize = 24;
            label.Alignment = TextAlignment.MiddleLeft;
        }
        toggle.Group = group;
        return toggle;
    }

    public static UiSlider Slider(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float min, float max, float value)
    {
        var obj = Element(parent, name, anchor, offset, size);
        obj.AddComponent<UiImage>().Color = new Color(0.18f, 0.2f, 0.27f);
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // The range must be set first, because the value is clamped to the current one: with the
        // default 0 to 1, a value of 50 would end up as 1. No change event is raised.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
