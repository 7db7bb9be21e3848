/*
 * Checks buying products with coins or diamonds, first on hand-made products and then on the
 * shipped list. The theories put balances or a purchase count into the store, act on a ProductInfo
 * and compare store keys, log lines and cell widgets with the row. The scene test goes through
 * ProductsPurchaseHandler, and the last two read the list through getProducts. RewardsRun has to
 * exist before the store is touched, because it starts the host and installs the test's products.
 */
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.StoreScreen;

namespace RingStunts.Game.Tests.Rewards;

public class ProductStoreTests
{
    /// <summary>
    /// In row one, 250 coins at a price of 100 allow two purchases; the third press finds 50 left
    /// and is refused with "Out 2". The rows keep three refusals apart: "Out 1" when the pressed
    /// currency is switched off, "Out 2" when the balance is short and "Out 3" when a
    /// non-consumable is already owned. With packs the count grows by the amount, so two packs of
    /// three give 6.
    /// </summary>
    public static TheoryData<string, ProductInfo, int, int, string, string, string?, int, int, int> Purchases => new()
    {
        // why, product, coins, diamonds, presses (C coins, D diamonds), results, last refusal, coins after, diamonds after, count after
        { "consumable twice, then too poor", RewardsRun.Consumable(coins: 100), 250, 0, "CCC", "++-", "Out 2", 50, 0, 2 },
        { "non-consumable once only", RewardsRun.NonConsumable(coins: 100), 250, 0, "CC", "+-", "Out 3", 150, 0, 1 },
        { "coins switched off", RewardsRun.NonConsumable(diamonds: 5), 1000, 0, "C", "-", "Out 1", 1000, 0, 0 },
        { "diamonds pay, pack of three", RewardsRun.Consumable(diamonds: 2, amount: 3), 0, 5, "DDD", "++-", "Out 2", 0, 1, 6 },
        { "diamonds switched off", RewardsRun.Consumable(coins: 10), 0, 50, "D", "-", "Out 1", 0, 50, 0 },
        { "owned trophy refuses diamonds too", RewardsRun.NonConsumable(coins: 10, diamonds: 1), 10, 5, "CD", "+-", "Out 3", 0, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Purchases_take_the_price_count_the_product_and_refuse_with_the_reason(string why, ProductInfo product, int coins, int diamonds,
        string presses, string results, string? refusal, int coinsAfter, int diamondsAfter, int countAfter)
    {
        // The single product takes position 0 in the replaced list, which is why its count is
        // stored under "Product0".
        using var run = new RewardsRun(products: product);
        Store.SetInt("TotalCoins", coins);
        Store.SetInt("TotalDiamonds", diamonds);

        // Concat runs the lazy Select once and in order, so each press sees the balance left by
        // the press before it. Later asserts reuse the finished string and buy nothing more.
        var got = string.Concat(presses.Select(p => (p == 'C' ? product.TryPurchaseWithCoins() : product.TryPurchaseWithDiamonds()) ? '+' : '-'));

        Assert.True(results == got, why);
        Assert.Equal(coinsAfter, Store.GetInt("TotalCoins"));
        Assert.Equal(diamondsAfter, Store.GetInt("TotalDiamonds"));
        Assert.Equal(countAfter, Store.GetInt("Product0"));
        Assert.Equal(countAfter, product.PurchasedCount);
        // Takes the last refusal, since a row may log several.
        if (refusal != null) Assert.Equal(refusal, run.Run.LogLines().Last(l => l.StartsWith("Out ")));
        // Only purchases paid in coins count for the rating prompt.
        var coinPurchases = presses.Zip(got).Count(p => p.First == 'C' && p.Second == '+');
        // Compares the whole list, so a missing, extra or differently named event fails. For "CD"
        // with "+-" one event is expected; for "DDD" none.
        Assert.Equal(Enumerable.Repeat("AnyCoinPurchase", coinPurchases), run.RatingEvents);
    }

    /// <summary>
    /// Buttons depend on both the price flags and ownership. A non-consumable priced in both
    /// currencies but with a stored count of 1 loses both buttons and swaps the locked image for
    /// the purchased one, while a consumable with count 4 keeps its buttons and shows the 4.
    /// </summary>
    public static TheoryData<ProductInfo, int, string, bool, bool, bool, bool, bool> Cells => new()
    {
        // product, stored count, summary, coin button, diamond button, count label, locked image, purchased image
        { RewardsRun.Consumable(coins: 100, diamonds: 2), 4, " Consumeable  Purchase with  Coins  Diamonds ", true, true, true, false, false },
        { RewardsRun.Consumable(), 0, " Consumeable ", false, false, true, false, false },
        { RewardsRun.NonConsumable(coins: 100), 0, " Non-Consumeable  Purchase with  Coins ", true, false, false, true, false },
        { RewardsRun.NonConsumable(diamonds: 3), 0, " Non-Consumeable  Purchase with  Diamonds ", false, true, false, true, false },
        { RewardsRun.NonConsumable(coins: 100, diamonds: 3), 1, " Non-Consumeable ", false, false, false, false, true },
        { RewardsRun.NonConsumable(), 0, " Non-Consumeable ", false, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_shows_what_can_be_bought_and_what_is_owned(ProductInfo product, int count, string summary, bool coinButton,
        bool diamondButton, bool countLabel, bool locked, bool purchased)
    {
        using var run = new RewardsRun(products: product);
        Store.SetInt("Product0", count);
        // The cell is linked to the product before Init, which fills the widgets, and the count is
        // stored before that so Init can show it.
        var ui = ProductPurchaseScene.Cell.Instantiate().GetComponent<ProductUI>()!;
        product.Product = ui;
        product.Init();

        Assert.Equal(summary, ui.DebugStat!.Text);
        Assert.Equal(product.ProductName, ui.Name!.Text);
        Assert.Equal(coinButton, ui.CoinPurchaseButton!.SceneObject.ActiveSelf);
        // ActiveInHierarchy also takes the parents into account, so a price hidden through its
        // parent counts as hidden.
        Assert.Equal(coinButton, ui.PriceInCoins!.SceneObject.ActiveInHierarchy);
        Assert.Equal(diamondButton, ui.DiamondPurchaseButton!.SceneObject.ActiveSelf);
        Assert.Equal(countLabel, ui.ConsumablePurchasedCount!.SceneObject.ActiveSelf);
        Assert.Equal(locked, ui.NonConsumableLockedImage!.ActiveSelf);
        Assert.Equal(purchased, ui.NonConsumablePurchasedImage!.ActiveSelf);
        if (countLabel) Assert.Equal(count.ToString(), ui.ConsumablePurchasedCount.Text);
    }

    [Fact]
    public void Buying_in_the_product_scene_updates_the_bought_cell_at_once()
    {
        // No products are passed, so the shipped list stays in place for the scene.
        using var run = new RewardsRun();
        Store.SetInt("TotalCoins", 2500);
        run.Run.Host.SceneManager.OpenNow(ProductPurchaseScene.SceneName);
        run.Run.RunFrames(2);
        var handler = Engine.SceneObject.FindComponent<ProductsPurchaseHandler>()!;
        // Picks a trophy by its properties, so reordering the shipped list does not break the
        // test. First throws if no non-consumable costs 2500 coins or less.
        var trophy = handler.ProductsGPSettings.First(p => !p.Consumeable && p.PurchaseWithCoins && p.PriceInCoins <= 2500);

        handler.PurchaseProductWithCoinsWithProductId(trophy.ProductId);

        // No frame runs between the purchase and these asserts: the cell and the store must change
        // within the call itself. The balance label is read only after one more frame.
        Assert.True(trophy.Product!.NonConsumablePurchasedImage!.ActiveSelf);
        Assert.False(trophy.Product.CoinPurchaseButton!.SceneObject.ActiveSelf);
        Assert.Equal(2500 - trophy.PriceInCoins, Store.GetInt("TotalCoins"));
        run.Run.RunFrames(1);
        var balances = Engine.SceneObject.FindComponent<CoinsDiamondsDisplayCount>()!;
        Assert.Equal((2500 - trophy.PriceInCoins).ToString(), balances.CoinsCountDisplay!.Text);
    }

    [Fact]
    public void The_shipped_product_list_is_numbered_by_position_and_sells_both_kinds_for_both_currencies()
    {
        using var run = new RewardsRun();
        var products = ZORVGameplaySettings.getProducts();

        // The id must equal the array index, because the id also forms the store key, as in
        // "Product0".
        Assert.Equal(Enumerable.Range(0, products.Length), products.Select(p => p.ProductId));
        Assert.Contains(products, p => p.Consumeable);
        Assert.Contains(products, p => !p.Consumeable);
        Assert.Contains(products, p => p.PurchaseWithCoins && !p.PurchaseWithDiamonds);
        Assert.Contains(products, p => p.PurchaseWithDiamonds && !p.PurchaseWithCoins);
        Assert.All(products, p => Assert.True(p.PurchaseWithCoins || p.PurchaseWithDiamonds, p.ProductName + " has no price"));
        Assert.All(products, p => Assert.True(p.AmmountToAddWhenPurchased > 0, p.ProductName));
        // Equal counts mean that no two products share a name.
        Assert.Equal(products.Length, products.Select(p => p.ProductName).Distinct().Count());
    }

    [Fact]
    public void The_product_list_refreshes_its_counts_from_the_store_on_every_read()
    {
        using var run = new RewardsRun(products: [RewardsRun.Consumable(coins: 1), RewardsRun.NonConsumable(coins: 1)]);
        var first = ZORVGameplaySettings.getProducts();
        // Writes the count behind the product's back, so only a fresh read from the store can
        // bring it into PurchasedCount.
        Store.SetInt("Product1", 1);

        var second = ZORVGameplaySettings.getProducts();

        // The second read returns the same array with its items updated, so references held from
        // the first read see the new count too.
        Assert.Same(first, second);
        Assert.Equal([0, 1], second.Select(p => p.ProductId));
        Assert.Equal(1, second[1].PurchasedCount);
        Assert.False(second[1].CanPurchase());
    }
}
