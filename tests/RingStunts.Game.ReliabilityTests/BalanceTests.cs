/*
 * Checks how coin and diamond balances behave at the edges of int. Each row of Additions names a
 * way to earn currency and the store key it raises; Add maps that name to the game call, and the
 * theory runs it twice from just below int.MaxValue. A separate test pins that the score decrement
 * may take a balance below zero.
 */
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Rewards;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.ReliabilityTests;

public class BalanceTests
{
    public static TheoryData<string, string> Additions => new()
    {
        { "level completion", StoreKeys.TotalCoins },
        { "score increment", StoreKeys.TotalCoins },
        { "rewarded video coins", StoreKeys.TotalCoins },
        { "coin pack five", StoreKeys.TotalCoins },
        { "diamond pack five", StoreKeys.TotalDiamonds },
        { "daily coins", StoreKeys.TotalCoins },
        { "daily diamonds", StoreKeys.TotalDiamonds },
        { "gift card coins", StoreKeys.TotalCoins },
        { "gift card diamonds", StoreKeys.TotalDiamonds },
    };

    /// <summary>
    /// An unknown name falls through the switch without adding anything, and the theory then fails
    /// because the balance stays at int.MaxValue - 1.
    /// </summary>
    private static void Add(TestHost run, string how)
    {
        switch (how)
        {
            case "level completion":
                // GameComplete needs a live GameController, so the gameplay scene is opened and
                // given two frames first.
                run.Host.SceneManager.OpenNow(GameplayScene.SceneName);
                run.RunFrames(2);
                GameController.Instance!.GameComplete();
                break;
            case "score increment": HealthBarControl.ScoreCoinIncrement(); break;
            case "rewarded video coins": AdInitializer.PurchaseCoinsVideoPlay(); break;
            case "coin pack five": AdInitializer.PurchaseCoinsFive(); break;
            case "diamond pack five": AdInitializer.PurchaseDiamondsFive(); break;
            case "daily coins": new DailyReward { Reward = RewardType.Coins, CoinsToGive = 5000 }.GiveReward(); break;
            case "daily diamonds": new DailyReward { Reward = RewardType.Diamonds, DiamondsToGive = 50 }.GiveReward(); break;
            // One amount in the list and the other gift kinds switched off leave the random gift a
            // single outcome.
            case "gift card coins": new RandomCardTier { Coins = [2000], GiveProduct = false, GiveDiamonds = false }.GiveRandomGift(); break;
            case "gift card diamonds": new RandomCardTier { Diamonds = [20], GiveProduct = false, GiveCoins = false }.GiveRandomGift(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Additions))]
    public void Every_addition_to_a_balance_stops_at_the_largest_int(string how, string key)
    {
        using var run = new TestHost();
        // One below the limit makes a plain addition wrap: 2147483646 + 5000 would be stored as
        // -2147478650.
        Store.SetInt(key, int.MaxValue - 1);
        Add(run, how);
        Assert.Equal(int.MaxValue, Store.GetInt(key));
        // The second addition starts from the limit itself, where even adding 1 would wrap.
        Add(run, how);
        Assert.Equal(int.MaxValue, Store.GetInt(key));
    }

    [Fact]
    public void The_score_decrement_has_no_floor()
    {
        using var run = new TestHost();
        HealthBarControl.ScoreCoinDecrement();
        // One decrement on a new host leaves -20, so the subtraction is not clamped at zero.
        Assert.Equal(-20, Store.GetInt(StoreKeys.TotalCoins));
    }
}
