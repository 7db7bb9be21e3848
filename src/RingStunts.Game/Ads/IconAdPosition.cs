using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>
/// Moves the icon panel to the scene's "IconAdPosition" anchor when there is one, and keeps it off every control:
/// whenever a button, toggle or slider of the screen lies under the panel (a pause screen opened, a dialog came up)
/// the panel moves to the first of a few edge slots that covers none, and hides, taking no touch, while none is free.
/// </summary>
public sealed class IconAdPosition : Component
{
    public const string AnchorName = "IconAdPosition";

    /// <summary>Edge slots tried after the anchor (anchor point, offset from it), at the panel's size.</summary>
    private static readonly (Vector2 Anchor, Vector2 Offset)[] Slots =
    [
        (new Vector2(1, 0.5f), new Vector2(-24, 0)),
        (new Vector2(0, 0.5f), new Vector2(24, 0)),
        (new Vector2(0, 0), new Vector2(24, 16)),
        (new Vector2(1, 0), new Vector2(-24, 16)),
        (new Vector2(1, 1), new Vector2(-24, -24)),
        (new Vector2(0, 1), new Vector2(24, -24)),
    ];

    private Vector2 _homeAnchor, _homeOffset;

    /// <summary>True while every slot would cover a control, so the panel is hidden.</summary>
    public bool Crowded { get; private set; }

    protected override void Awake()
    {
        var anchor = SceneObject.Find(AnchorName);
        if (anchor != null && anchor != SceneObject)
        {
            Transform.LocalPosition = anchor.Transform.LocalPosition;
            if (anchor.GetComponent<RectTransform>() is { } from && GetComponent<RectTransform>() is { } to)
            {
                to.AnchorMin = from.AnchorMin;
                to.AnchorMax = from.AnchorMax;
                to.AnchoredPosition = from.AnchoredPosition;
            }
        }
        if (GetComponent<RectTransform>() is { } rt)
        {
            _homeAnchor = rt.AnchorMin;
            _homeOffset = rt.AnchoredPosition;
        }
    }

    protected override void LateUpdate() => KeepClear();

    /// <summary>Puts the panel where it covers no control (its own place first); hides it when there is no such place.</summary>
    public void KeepClear()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var crowded = true;
        if (IsClear(rt)) crowded = false;
        else if (TryAt(rt, _homeAnchor, _homeOffset)) crowded = false;
        else
            foreach (var (anchor, offset) in Slots)
                if (TryAt(rt, anchor, offset)) { crowded = false; break; }
        if (crowded == Crowded) return;
        Crowded = crowded;
        GetComponent<IconAdHandler>()?.ShowState();
    }

    private bool TryAt(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
        return IsClear(rt);
    }

    private bool IsClear(RectTransform rt)
    {
        var me = rt.CanvasRect;
        foreach (var node in GameHost.Current.Ui.Nodes)
        {
            var obj = node.Rect.SceneObject;
            if (obj == SceneObject || obj.GetComponent<Selectable>() is not { IsActiveAndEnabled: true }) continue;
            var r = node.CanvasRect;
            if (me.X < r.X + r.Width && r.X < me.X + me.Width && me.Y < r.Y + r.Height && r.Y < me.Y + me.Height) return false;
        }
        return true;
    }
}
