using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Rewards;

/// <summary>One day's cell of the daily-reward dialog.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>The heading colour of today's cell.</summary>
    public static readonly Color TodayColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public UiText? Heading;
    public new UiText? Name;
    public UiText? Ammount;
    public UiImage? Icon;
    public SceneObject? Claimed;

    /// <summary>Marks this cell as today's: yellow "Today", the glow behind it, and its content pulsing.</summary>
    public void MarkAsClaim(SceneObject? Glow)
    {
        if (Heading != null)
        {
            Heading.Color = TodayColor;
            Heading.Text = "Today";
        }
        if (Glow != null)
        {
            Glow.SetActive(true);
            Glow.Transform.SetParent(Transform, false);
            Glow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (Glow.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
            // Behind the cell's own content.
            Glow.Transform.SetSiblingIndex(0);
        }
        Pulse(Icon);
        Pulse(Ammount);
        Pulse(Name);
    }

    public void MarkAsAlreadyClaimed() { }

    public void MarkAsToClaimInFuture() { }

    private static void Pulse(Component? part)
    {
        if (part != null && part.GetComponent<ScalePulse>() == null) part.SceneObject.AddComponent<ScalePulse>();
    }
}
