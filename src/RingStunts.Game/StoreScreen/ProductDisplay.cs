using RingStunts.Engine.Rendering;

namespace RingStunts.Game.StoreScreen;

/// <summary>One entry of the purchase scene's list: which product, with which picture.</summary>
public sealed class ProductDisplay
{
    public int ProductId;
    public Sprite? Icon;
}
