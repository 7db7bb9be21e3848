/*
 * Applies what a purchase grants to the persistent store. Coins and diamonds go through Add to a
 * stored balance as fixed amounts, while unlocks write their values directly. DisableAllAds sets
 * the flag behind AdsRemoved, which the banner and full-screen code check before showing anything,
 * and then takes down what is already loaded.
 */
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

// What the store's purchases grant: coins and diamonds, unlocks, and advertisements switched off for good.
public sealed partial class AdInitializer
{
    private static void Add(string key, int amount) => Core.Balances.Add(key, amount);

    public static void PurchaseCoinsVideoPlay() => Add(StoreKeys.TotalCoins, 1000);
    public static void PurchaseCoinsOne() => Add(StoreKeys.TotalCoins, 20000);
    public static void PurchaseCoinsTwo() => Add(StoreKeys.TotalCoins, 60000);
    public static void PurchaseCoinsThree() => Add(StoreKeys.TotalCoins, 100000);
    public static void PurchaseCoinsFour() => Add(StoreKeys.TotalCoins, 150000);
    public static void PurchaseCoinsFive() => Add(StoreKeys.TotalCoins, 5000000);
    public static void PurchaseDiamondsOne() => Add(StoreKeys.TotalDiamonds, 5);
    public static void PurchaseDiamondsTwo() => Add(StoreKeys.TotalDiamonds, 10);
    public static void PurchaseDiamondsThree() => Add(StoreKeys.TotalDiamonds, 20);
    public static void PurchaseDiamondsFour() => Add(StoreKeys.TotalDiamonds, 40);
    public static void PurchaseDiamondsFive() => Add(StoreKeys.TotalDiamonds, 100);

    /// <summary>
    /// Copies the level total stored at this moment; a total raised later is not covered.
    /// </summary>
    public static void UnlockAllLevels() => Store.SetInt(StoreKeys.UnlockedLevelsCount, Store.GetInt(StoreKeys.TotalLevels));

    public static void UnlockAllItems()
    {
        if (Store.GetInt(StoreKeys.UnlockAll) != 1) Store.SetInt(StoreKeys.UnlockAll, 1);
    }

    public static void DisableAllAds()
    {
        if (AdsRemoved) return;
        Store.SetInt(StoreKeys.RemoveAds, 1);
        // Hiding comes before the teardown because HideBannerView still uses bannerView; the null
        // fields afterwards make later hide and ready checks skip the destroyed objects.
        HideBannerView();
        bannerView?.DestroyBanner();
        bannerView = null;
        interstitial?.DestroyInterstitial();
        interstitial = null;
    }
}
