/*
 * Sets up the host that the product tests run in and records rating events. The constructor starts
 * the host, opens an empty scene, then swaps in the products and hooks the rating callback;
 * disposing it disposes the host.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.StoreScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Rewards;

/// <summary>A headless run with an empty scene open and the product list replaced by the test's own.</summary>
internal sealed class RewardsRun : IDisposable
{
    public const string EmptyScene = "RewardsTest";

    public RewardsRun(DateTime? now = null, params ProductInfo[] products)
    {
        Run = new TestHost(now: now);
        Run.Host.SceneManager.Register(new DelegateSceneBuilder(EmptyScene, _ => { }));
        Run.Host.SceneManager.OpenNow(EmptyScene);
        // With no products given, the shipped list is left alone. After a swap the ids have to be
        // refreshed, since they follow the position in the array.
        if (products.Length > 0)
        {
            ZORVGameplaySettings.Instance.Products = products;
            ZORVGameplaySettings.Instance.RefreshProductIds();
        }
        // RatingEvents is filled by its initializer before the constructor body runs, so the list
        // already exists here.
        AdHooks.RatingEventDidOccur = RatingEvents.Add;
    }

    public TestHost Run { get; }
    public List<string> RatingEvents { get; } = [];

    /// <summary>
    /// A price of 0 switches that currency off: Consumable(coins: 100) can be bought with coins
    /// only, and Consumable() not at all.
    /// </summary>
    public static ProductInfo Consumable(int coins = 0, int diamonds = 0, int amount = 1) => new()
    {
        ProductName = "Sticker", Consumeable = true, AmmountToAddWhenPurchased = amount,
        PurchaseWithCoins = coins > 0, PriceInCoins = coins, PurchaseWithDiamonds = diamonds > 0, PriceInDiamonds = diamonds,
    };

    /// <summary>
    /// Consumeable and the amount keep ProductInfo's own defaults.
    /// </summary>
    public static ProductInfo NonConsumable(int coins = 0, int diamonds = 0) => new()
    {
        ProductName = "Trophy", PurchaseWithCoins = coins > 0, PriceInCoins = coins, PurchaseWithDiamonds = diamonds > 0, PriceInDiamonds = diamonds,
    };

    public void Dispose() => Run.Dispose();
}
