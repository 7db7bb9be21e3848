/*
 * Fills the store with buy cells in Awake and routes their button presses back to the matching
 * product. Each ProductInfo is linked to the ProductUI of its new cell and then refreshed. A later
 * press looks the product up by id and leaves the purchase attempt to it.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.StoreScreen;

/// <summary>
/// The product purchase scene: one cell per entry of <see cref="Products"/>, made from <see cref="ProductUICell"/>
/// under <see cref="ProducUIParent"/>, with its buy buttons bound to the product's id.
/// </summary>
public sealed class ProductsPurchaseHandler : Component
{
    public ProductInfo[] ProductsGPSettings = [];
    public ProductDisplay[] Products = [];
    public SceneObject? ProducUIParent;
    public Template? ProductUICell;

    protected override void Awake()
    {
        ProductsGPSettings = ZORVGameplaySettings.getProducts();
        if (ProductUICell == null) return;
        foreach (var d in Products)
        {
            // ProductId is used as an array position here, so it must lie within the settings
            // array and match the order of its entries.
            var info = ProductsGPSettings[d.ProductId];
            var cell = ProductUICell.Instantiate(ProducUIParent?.Transform);
            var ui = cell.GetComponent<ProductUI>() ?? cell.GetComponentInChildren<ProductUI>(true);
            // Linked before the refreshes, because RefreshUI shows and hides the parts of this
            // cell.
            info.Product = ui;
            info.RefreshPurchasedCount();
            info.RefreshUI();
            var id = info.ProductId;
            ui?.CoinPurchaseButton?.onClick.AddListener(() => PurchaseProductWithCoinsWithProductId(id));
            ui?.DiamondPurchaseButton?.onClick.AddListener(() => PurchaseProductWithDiamondsWithProductId(id));
            if (ui?.Icon != null) ui.Icon.Sprite = d.Icon;
        }
    }

    public void PurchaseProductWithCoinsWithProductId(int ind)
    {
        foreach (var p in ProductsGPSettings)
            if (p.ProductId == ind) p.TryPurchaseWithCoins();
    }

    public void PurchaseProductWithDiamondsWithProductId(int ind)
    {
        foreach (var p in ProductsGPSettings)
            if (p.ProductId == ind) p.TryPurchaseWithDiamonds();
    }
}
