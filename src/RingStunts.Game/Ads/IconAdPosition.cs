using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>Moves the icon panel to the scene's "IconAdPosition" anchor when there is one.</summary>
public sealed class IconAdPosition : Component
{
    public const string AnchorName = "IconAdPosition";

    protected override void Awake()
    {
        var anchor = SceneObject.Find(AnchorName);
        if (anchor == null || anchor == SceneObject) return;
        Transform.LocalPosition = anchor.Transform.LocalPosition;
        if (anchor.GetComponent<RectTransform>() is { } from && GetComponent<RectTransform>() is { } to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.AnchoredPosition = from.AnchoredPosition;
        }
    }
}
