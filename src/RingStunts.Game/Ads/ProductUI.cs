using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Ads;

/// <summary>One product cell of the purchase scene; <see cref="ProductInfo.RefreshUI"/> fills it.</summary>
public sealed class ProductUI : Component
{
    public UiText? PriceInCoins;
    public UiText? PriceInDiamonds;
    // The cell's name label; the component's own object name stays reachable as SceneObject.Name.
    public new UiText? Name;
    public UiText? ConsumablePurchasedCount;
    public UiText? Ammount;
    public UiText? DebugStat;
    public SceneObject? NonConsumableLockedImage;
    public UiImage? Icon;
    public SceneObject? NonConsumablePurchasedImage;
    public UiButton? CoinPurchaseButton;
    public UiButton? DiamondPurchaseButton;

    // The cell's buttons are bound to the purchase handler; these two stay for scenes that bind them directly.
    public void PurchasedWithCoins() { }
    public void PurchasedWithDiamonds() { }
}
