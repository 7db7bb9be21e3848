using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

/// <summary>
/// One store product of the gameplay settings' product list, shared by everything that reads that list. Its
/// purchase count lives in the progress store under "Product" + <see cref="ProductId"/>: 0 = never bought; a
/// non-consumable is owned once it is non-zero, a consumable counts up by <see cref="AmmountToAddWhenPurchased"/>.
/// </summary>
public sealed class ProductInfo
{
    public int ProductId;
    public string ProductName = "";
    public bool Consumeable;
    public int AmmountToAddWhenPurchased = 1;
    public int PurchasedCount;
    public bool PurchaseWithCoins;
    public bool PurchaseWithDiamonds;
    public int PriceInCoins;
    public int PriceInDiamonds;

    /// <summary>The cell showing this product right now, if any (run time only, never stored).</summary>
    [JsonIgnore]
    public ProductUI? Product;

    /// <summary>The progress-store key of the purchase count.</summary>
    [JsonIgnore]
    public string Key => StoreKeys.Product(ProductId);

    public void Init()
    {
        RefreshPurchasedCount();
        RefreshUI();
    }

    public void RefreshPurchasedCount() => PurchasedCount = Store.GetInt(Key);

    public bool CanPurchase()
    {
        if (Consumeable || PurchasedCount == 0) return true;
        Log.Info("Non-Consumable Already Purchased, Cannot Purchase More");
        return false;
    }

    public bool TryPurchaseWithCoins()
    {
        var c = Store.GetInt(StoreKeys.TotalCoins);
        Log.Info("Trying To Purchase " + ProductId + " Price  " + PriceInCoins + " Total Coins " + c);
        if (!PurchaseWithCoins)
        {
            Log.Info("Out 1");
            return false;
        }
        if (c < PriceInCoins)
        {
            Log.Info("Out 2");
            return false;
        }
        if (!CanPurchase())
        {
            Log.Info("Out 3");
            return false;
        }
        UpdatePurchase();
        Store.SetInt(StoreKeys.TotalCoins, Store.GetInt(StoreKeys.TotalCoins) - PriceInCoins);
        ReportRatingEvent("AnyCoinPurchase");
        return true;
    }

    public bool TryPurchaseWithDiamonds()
    {
        var d = Store.GetInt(StoreKeys.TotalDiamonds);
        Log.Info("Trying To Purchase " + ProductId + " Price  " + PriceInDiamonds + " Total Diamonds " + d);
        if (!PurchaseWithDiamonds)
        {
            Log.Info("Out 1");
            return false;
        }
        if (d < PriceInDiamonds)
        {
            Log.Info("Out 2");
            return false;
        }
        if (!CanPurchase())
        {
            Log.Info("Out 3");
            return false;
        }
        Store.SetInt(StoreKeys.TotalDiamonds, Store.GetInt(StoreKeys.TotalDiamonds) - PriceInDiamonds);
        UpdatePurchase();
        return true;
    }

    /// <summary>Counts one purchase (also a free one from a daily reward or a gift card) and stores it.</summary>
    public void UpdatePurchase()
    {
        // Saturates like the balances, so a consumable bought without end never wraps to "not owned".
        PurchasedCount = (int)Math.Clamp((long)PurchasedCount + AmmountToAddWhenPurchased, int.MinValue, int.MaxValue);
        RefreshUI();
        Store.SetInt(Key, PurchasedCount);
        Log.Info("Updating Product " + Key + Store.GetInt(Key));
    }

    /// <summary>Fills <see cref="Product"/>'s cell; nothing happens when no cell shows this product.</summary>
    public void RefreshUI()
    {
        var ui = Product;
        if (ui == null || !ui.IsAlive) return;
        if (ui.Name != null) ui.Name.Text = ProductName;
        if (ui.Ammount != null) ui.Ammount.Text = AmmountToAddWhenPurchased.ToString(CultureInfo.InvariantCulture);

        var summary = new StringBuilder();
        bool buyable;
        if (Consumeable)
        {
            summary.Append(" Consumeable ");
            if (ui.ConsumablePurchasedCount != null) ui.ConsumablePurchasedCount.Text = PurchasedCount.ToString(CultureInfo.InvariantCulture);
            ui.NonConsumableLockedImage?.SetActive(false);
            ui.NonConsumablePurchasedImage?.SetActive(false);
            buyable = true;
        }
        else
        {
            summary.Append(" Non-Consumeable ");
            ui.ConsumablePurchasedCount?.SceneObject.SetActive(false);
            if (PurchasedCount != 0)
            {
                ui.NonConsumableLockedImage?.SetActive(false);
                ui.NonConsumablePurchasedImage?.SetActive(true);
                buyable = false;
            }
            else
            {
                ui.NonConsumablePurchasedImage?.SetActive(false);
                buyable = true;
            }
        }

        if (buyable && (PurchaseWithCoins || PurchaseWithDiamonds)) summary.Append(" Purchase with ");
        if (buyable && PurchaseWithCoins)
        {
            summary.Append(" Coins ");
            ui.CoinPurchaseButton?.SceneObject.SetActive(true);
            if (ui.PriceInCoins != null) ui.PriceInCoins.Text = PriceInCoins.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ui.CoinPurchaseButton?.SceneObject.SetActive(false);
            ui.PriceInCoins?.SceneObject.SetActive(false);
        }
        if (buyable && PurchaseWithDiamonds)
        {
            summary.Append(" Diamonds ");
            ui.DiamondPurchaseButton?.SceneObject.SetActive(true);
            if (ui.PriceInDiamonds != null) ui.PriceInDiamonds.Text = PriceInDiamonds.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ui.DiamondPurchaseButton?.SceneObject.SetActive(false);
            ui.PriceInDiamonds?.SceneObject.SetActive(false);
        }
        if (ui.DebugStat != null) ui.DebugStat.Text = summary.ToString();
    }

    // Reported on the dispatcher's rating seam, where the rating prompt (RatingSystem.EventDidOccur) listens.
    private static void ReportRatingEvent(string name) => AdHooks.RatingEventDidOccur?.Invoke(name);
}
