using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Rewards;

/// <summary>One tier of gift-card prizes: candidate products, diamond and coin amounts, and which kinds may be drawn.</summary>
public sealed class RandomCardTier
{
    public int[] ProductIds = [];
    public int[] Diamonds = [];
    public int[] Coins = [];
    public int TierId;
    public bool GiveProduct = true;
    public bool GiveCoins = true;
    public bool GiveDiamonds = true;

    public void Init() { }

    /// <summary>
    /// Grants one random gift of this tier and returns its message ("No Gift" / "No Gift Left" when there is none). A
    /// kind with nothing to draw (no amounts, or only products the product list does not hold) is passed over.
    /// </summary>
    public string GiveRandomGift()
    {
        var random = GameHost.Current.Random;
        var products = ZORVGameplaySettings.getProducts();
        var giveProduct = GiveProduct && ProductIds.Any(p => (uint)p < (uint)products.Length);
        var giveCoins = GiveCoins && Coins.Length > 0;
        var giveDiamonds = GiveDiamonds && Diamonds.Length > 0;
        if (GiveProduct && !giveProduct) Log.Warning("Gift tier " + TierId + " names no product the product list holds; drawing another kind");
        while (true)
        {
            if (!giveProduct && !giveCoins && !giveDiamonds) return "No Gift";
            var kind = random.Range(0, 3);
            string message;
            switch (kind)
            {
                case 1 when giveCoins:
                    var coins = Coins[random.Range(0, Coins.Length)];
                    Balances.Add(StoreKeys.TotalCoins, coins);
                    message = DailyReward.Congratulations + coins + " Coins";
                    break;
                case 2 when giveDiamonds:
                    var diamonds = Diamonds[random.Range(0, Diamonds.Length)];
                    Balances.Add(StoreKeys.TotalDiamonds, diamonds);
                    message = DailyReward.Congratulations + diamonds + " Diamonds";
                    break;
                case 0 when giveProduct:
                    var id = ProductIds[random.Range(0, ProductIds.Length)];
                    if ((uint)id >= (uint)products.Length) continue; // another draw: the product is not in the list
                    var product = products[id];
                    if (!product.CanPurchase())
                    {
                        if (giveCoins || giveDiamonds) continue;
                        if (ProductIds.All(p => (uint)p >= (uint)products.Length || !Purchasable(products[p]))) return "No Gift Left";
                        continue;
                    }
                    product.UpdatePurchase();
                    message = DailyReward.Congratulations + product.ProductName;
                    break;
                default:
                    continue;
            }
            Log.Info(message);
            return message;
        }
    }

    // CanPurchase without its log line: the check over the whole tier is not an attempt to buy.
    private static bool Purchasable(ProductInfo p) => p.Consumeable || p.PurchasedCount == 0;
}
