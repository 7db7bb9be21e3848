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

    /// <summary>Grants one random gift of this tier and returns its message ("No Gift" / "No Gift Left" when there is none).</summary>
    public string GiveRandomGift()
    {
        var random = GameHost.Current.Random;
        while (true)
        {
            if (!GiveProduct && !GiveCoins && !GiveDiamonds) return "No Gift";
            var kind = random.Range(0, 3);
            string message;
            switch (kind)
            {
                case 1 when GiveCoins:
                    var coins = Coins[random.Range(0, Coins.Length)];
                    Balances.Add(Balances.Coins, coins);
                    message = DailyReward.Congratulations + coins + " Coins";
                    break;
                case 2 when GiveDiamonds:
                    var diamonds = Diamonds[random.Range(0, Diamonds.Length)];
                    Balances.Add(Balances.Diamonds, diamonds);
                    message = DailyReward.Congratulations + diamonds + " Diamonds";
                    break;
                case 0 when GiveProduct:
                    var products = ZORVGameplaySettings.getProducts();
                    var product = products[ProductIds[random.Range(0, ProductIds.Length)]];
                    if (!product.CanPurchase())
                    {
                        if (GiveCoins || GiveDiamonds) continue;
                        if (ProductIds.All(p => !Purchasable(products[p]))) return "No Gift Left";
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
