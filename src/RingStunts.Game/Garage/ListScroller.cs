using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>
/// Arrow buttons beside a garage list: they slide the list one entry at a time, so entries far from the chosen
/// one can be looked at (choosing one centres the list on it again).
/// </summary>
public sealed class ListScroller : Component
{
    public RectTransform? List;

    /// <summary>Anchored x when entry 0 stands in the centre slot.</summary>
    public float FirstEntryX;

    public void Scroll(int entries)
    {
        if (List == null) return;
        var count = List.Transform.ChildCount;
        var x = List.AnchoredPosition.X - entries * ContentHandler.EntryPitch;
        x = Math.Clamp(x, FirstEntryX - (count - 1) * ContentHandler.EntryPitch, FirstEntryX);
        List.AnchoredPosition = new Vector2(x, List.AnchoredPosition.Y);
    }
}
