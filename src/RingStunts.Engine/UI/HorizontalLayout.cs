using System.Numerics;

namespace RingStunts.Engine.UI;

/// <summary>Places the active children left to right with a spacing, centred vertically, from the left padding.</summary>
public sealed class HorizontalLayout : Component
{
    public float Spacing { get; set { field = value; UiSystem.NoteLayoutChanged(this); } }
    public float PaddingLeft { get; set { field = value; UiSystem.NoteLayoutChanged(this); } }

    /// <summary>Centres the row of children in the rectangle instead of starting at the left.</summary>
    public bool CenterChildren { get; set { field = value; UiSystem.NoteLayoutChanged(this); } }

    /// <summary>Positions the children now; the UI system calls it before hit-testing and drawing.</summary>
    public void Apply()
    {
        float total = 0;
        var n = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rt) continue;
            total += rt.SizeDelta.X * child.LocalScale.X;
            n++;
        }
        total += Math.Max(0, n - 1) * Spacing;
        var width = GetComponent<RectTransform>()?.LocalRect.Width ?? 0;
        var x = CenterChildren ? (width - total) / 2f : PaddingLeft;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rt) continue;
            var w = rt.SizeDelta.X * child.LocalScale.X;
            rt.AnchorMin = new Vector2(0, 0.5f);
            rt.AnchorMax = new Vector2(0, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(x + w / 2f, rt.AnchoredPosition.Y);
            x += w + Spacing;
        }
    }
}
