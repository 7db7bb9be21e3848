/*
 * Plays whole player journeys through the real scenes as text scripts. Play starts the game at its
 * first scene and hands the script to ScriptRunner, which clicks, waits, and checks store keys and
 * log lines in order. Every step depends on the state left by the earlier ones, so lines cannot be
 * reordered freely.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Rewards;

public class RewardsScriptTests
{
    /// <summary>
    /// Run returns 0 on success; otherwise the runner's Failure text becomes the assertion message.
    /// </summary>
    private static void Play(string script)
    {
        using var run = new TestHost(RingStuntsGame.FirstScene);
        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run(script) == 0, runner.Failure);
    }

    /// <summary>
    /// The reward index moves from 0 to 1 with the claim, and the 100 coins are the whole balance
    /// because the run starts without any.
    /// </summary>
    [Fact]
    public void A_fresh_start_offers_the_first_day_and_claiming_it_pays_its_coins() => Play("""
        wait-for-scene MainMenu 3
        expect-log "Show DailyReward Dialogue 2"
        expect-key DailyRewardToShowNow 0
        click ClaimButton
        frames 1
        expect-key TotalCoins 100
        expect-key NextDailyRewardToShowIndex 1
        click StartButton
        wait-for-scene LevelSelection 5
        """);

    /// <summary>
    /// The daily reward is closed unclaimed, so the balance is exactly the 20000 coins of the pack.
    /// Product 2 then costs 2000, leaving 18000, and product 1 costs one of the 5 diamonds and adds
    /// 3 to its count. The store is entered from two scenes to show that its back button returns to
    /// whichever one opened it.
    /// </summary>
    [Fact]
    public void From_the_level_selection_a_player_fills_up_in_the_store_buys_a_trophy_and_goes_back() => Play("""
        wait-for-scene MainMenu 3
        click DailyRewardCloseButton
        click StartButton
        wait-for-scene LevelSelection 5
        click StoreButton
        wait-for-scene Store 5
        expect-key StoreBackScene LevelSelection
        click CoinsPackOneButton
        expect-key TotalCoins 20000
        click DiamondsPackOneButton
        expect-key TotalDiamonds 5
        click StoreBackButton
        wait-for-scene LevelSelection 5
        click ProductsButton
        wait-for-scene ProductPurchase 5
        expect-key ProductBackScene MainMenu
        frames 1
        click CoinPurchaseButton2
        expect-key Product2 1
        expect-key TotalCoins 18000
        click DiamondPurchaseButton1
        expect-key Product1 3
        expect-key TotalDiamonds 4
        click ProductBackButton
        wait-for-scene MainMenu 5
        click RateUsLaterButton
        click StoreButton
        wait-for-scene Store 5
        expect-key StoreBackScene MainMenu
        click StoreBackButton
        wait-for-scene MainMenu 5
        """);

    /// <summary>
    /// The autopilot drives until the level is logged as unlocked, within 90 seconds, and is then
    /// switched off. The 500 coins are checked before the gift is opened, so a gift cannot disturb
    /// the sum. SelectedLevel counts from 0: going on from the first level gives 1.
    /// </summary>
    [Fact]
    public void After_a_completed_level_the_gift_box_gives_one_gift_and_the_complete_screen_goes_on() => Play("""
        wait-for-scene MainMenu 3
        click DailyRewardCloseButton
        click StartButton
        wait-for-scene LevelSelection 5
        click Level1Button
        click NextButton
        wait-for-scene Gameplay 10
        autopilot on
        wait-for-log "unlocked level" 90
        autopilot off
        expect-key TotalCoins 500
        click OpenGiftButton
        frames 1
        click GiftCard3
        frames 1
        expect-log "Selected Tier is 0  Tier 10"
        expect-log "Congratulations You Have Recieved "
        click GiftDoneButton
        frames 1
        expect-log "Gift Did Given Non Static"
        expect-key UnlockedLevelsCount 2
        click NextLevelButton
        wait-for-scene Gameplay 10
        expect-key SelectedLevel 1
        """);
}
