/*
 * Checks the gift cards at three levels: what a tier pays out, which tier a level gets, and the
 * screen a player clicks through after a completed level. The tier tests call the draw directly
 * and compare the returned text with the balances in the store, repeating it because the pick is
 * random. The screen tests build or visit a real scene and drive it with scripted clicks, then
 * read the log, the objects and the time scale. A run or host is created before the store or
 * settings are touched.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Rewards;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Rewards;

public class GiftCardTests
{
    /// <summary>
    /// How often a random draw is repeated, so that a wrong pick has many chances to show up.
    /// </summary>
    private const int Draws = 40;

    [Fact]
    public void A_coins_only_tier_pays_its_one_amount_every_time()
    {
        using var run = new RewardsRun();
        var tier = new RandomCardTier { Coins = [100], GiveProduct = false, GiveDiamonds = false };

        for (var i = 1; i <= Draws; i++)
        {
            Assert.Equal("Congratulations You Have Recieved 100 Coins", tier.GiveRandomGift());
            // Checked after every draw, so one that paid twice or not at all fails at once: the
            // third must leave 300.
            Assert.Equal(100 * i, Store.GetInt("TotalCoins"));
        }
        Assert.Equal(0, Store.GetInt("TotalDiamonds"));
    }

    [Fact]
    public void A_tier_with_nothing_enabled_gives_no_gift()
    {
        using var run = new RewardsRun(products: RewardsRun.Consumable(coins: 1));
        // The lists are filled on purpose: the three switches alone must stop the gift, even with
        // amounts and a product to pick from.
        var tier = new RandomCardTier { Coins = [5], Diamonds = [5], ProductIds = [0], GiveProduct = false, GiveCoins = false, GiveDiamonds = false };

        Assert.Equal("No Gift", tier.GiveRandomGift());
        Assert.False(Store.HasKey("TotalCoins") || Store.HasKey("TotalDiamonds") || Store.HasKey("Product0"));
    }

    [Fact]
    public void Used_up_trophies_are_never_given_again()
    {
        using var run = new RewardsRun(products: [RewardsRun.NonConsumable(coins: 1), RewardsRun.NonConsumable(coins: 1), RewardsRun.Consumable(coins: 1)]);
        // A non-consumable with a count of 1 is already owned, which takes it out of the draw.
        Store.SetInt("Product0", 1);
        Store.SetInt("Product1", 1);
        var trophiesOnly = new RandomCardTier { ProductIds = [0, 1], GiveCoins = false, GiveDiamonds = false };
        var withSticker = new RandomCardTier { ProductIds = [0, 2], GiveCoins = false, GiveDiamonds = false };
        var withCoins = new RandomCardTier { ProductIds = [0, 1], Coins = [7], GiveDiamonds = false };

        // This answer differs from "No Gift": the tier does give products, but the player owns
        // each one listed.
        Assert.Equal("No Gift Left", trophiesOnly.GiveRandomGift());
        for (var i = 0; i < Draws; i++)
        {
            Assert.Equal("Congratulations You Have Recieved Sticker", withSticker.GiveRandomGift());
            Assert.Equal("Congratulations You Have Recieved 7 Coins", withCoins.GiveRandomGift());
        }
        // The owned trophies stay at 1, while the sticker, a consumable, grows with each of the 40
        // draws.
        Assert.Equal([1, 1, Draws], new[] { 0, 1, 2 }.Select(p => Store.GetInt("Product" + p)));
        Assert.Equal(7 * Draws, Store.GetInt("TotalCoins"));
    }

    /// <summary>
    /// The rows fit level * tiers / total rounded down: 3 * 5 / 10 gives tier 1 and 9 * 3 / 10
    /// gives tier 2. The result stays within 0 and tiers - 1, so level 12 of 10, which would come
    /// to 6, gives 4.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 3, 2)]
    [InlineData(0, 10, 5, 0)]
    [InlineData(3, 10, 5, 1)]
    [InlineData(8, 10, 5, 4)]
    [InlineData(9, 10, 5, 4)]
    // A level or count the store should not hold gives the nearest tier.
    [InlineData(12, 10, 5, 4)]
    [InlineData(4, 0, 5, 0)]
    [InlineData(-2, 10, 5, 0)]
    public void The_tier_grows_with_the_level_through_the_range(int level, int total, int tiers, int expected)
    {
        using var run = new RewardsRun();
        Assert.Equal(expected, RandomCardGiftGenerator.TierFor(level, total, tiers));
    }

    [Fact]
    public void Without_the_product_list_every_pick_gives_coins_or_diamonds()
    {
        using var run = new RewardsRun();
        Game.Ads.ZORVGameplaySettings.Instance.Products = []; // what a missing or unreadable settings asset leaves
        foreach (var tier in GiftCardScreen.Tiers())
            for (var i = 0; i < Draws; i++)
                Assert.Matches("^Congratulations You Have Recieved [0-9]+ (Coins|Diamonds)$", tier.GiveRandomGift());
        var products = new RandomCardTier { ProductIds = [3], GiveCoins = false, GiveDiamonds = false };
        // With no product list the id 3 points at nothing, so a tier that gives only products has
        // no gift. The answer is the plain "No Gift", not the one for owned products.
        Assert.Equal("No Gift", products.GiveRandomGift());
    }

    [Fact]
    public void Every_shipped_tier_can_give_each_kind_and_grows_towards_the_last_levels()
    {
        using var run = new RewardsRun();
        var tiers = GiftCardScreen.Tiers();
        var products = Game.Ads.ZORVGameplaySettings.getProducts();

        Assert.Equal(5, tiers.Length);
        Assert.All(tiers, t =>
        {
            Assert.NotEmpty(t.Coins);
            Assert.NotEmpty(t.Diamonds);
            Assert.NotEmpty(t.ProductIds);
            Assert.All(t.ProductIds, p => Assert.InRange(p, 0, products.Length - 1));
        });
        // Compares the largest coin amount of neighbouring tiers, which must rise strictly; the
        // smaller amounts are free to overlap.
        for (var i = 1; i < tiers.Length; i++) Assert.True(tiers[i].Coins.Max() > tiers[i - 1].Coins.Max());
    }

    [Fact]
    public void A_gift_after_a_completed_level_goes_back_to_the_complete_screen_once_and_keeps_the_freeze()
    {
        using var host = new Support.TestHost();
        GameplayScreens.Elements? screens = null;
        LevelRun? levelRun = null;
        // The scene holds just the level run, the HUD canvas and the screens. The callback fills
        // the two outer variables while the scene is opened, so they can be used only after that.
        host.Host.SceneManager.Register("GiftFixture", _ =>
        {
            levelRun = new SceneObject("GameController").AddComponent<LevelRun>();
            var hud = UiFactory.Canvas("HudCanvas", 10);
            screens = GameplayScreens.Build(hud.Transform);
            GiftCardScreen.Build(screens);
        });
        host.Host.SceneManager.OpenNow("GiftFixture");
        host.RunFrames(1);
        // Level index 9 of 10 is the last one, which with five tiers gives index 4, the "Tier 4"
        // the script expects in the log. These values have to be stored before the gift is opened.
        host.Host.Store.SetInt("SelectedLevel", 9);
        host.Host.Store.SetInt("TotalLevels", 10);
        host.Host.Store.SetInt("UnlockedLevelsCount", 10);
        // Ending the run sets the slowed or stopped time scale that must still hold once the gift
        // screen has closed.
        levelRun!.End(RunOutcome.Completed, TimeScales.LevelEnd);
        levelRun.ShowCompletion(9, screens!.GameCompleteScreen);

        var runner = new ScriptRunner(host.Host);
        // The frame after each click lets the screen change before the next button is looked for.
        // The run returns 0 only if the clicks and the expected log lines all succeed.
        var result = runner.Run("""
            click OpenGiftButton
            frames 1
            click GiftCard2
            frames 1
            click GiftDoneButton
            frames 1
            expect-log "Selected Tier is 9  Tier 10"
            expect-log "Tier 4"
            expect-log "Gift Did Given Non Static"
            """);

        Assert.True(result == 0, runner.Failure);
        Assert.True(screens.GameCompleteScreen.ActiveSelf);
        Assert.False(screens.Handler.RandomCardScreen!.ActiveSelf);
        // Passes whether the gift box has been removed or merely hidden; either way it cannot be
        // opened a second time.
        Assert.False(SceneObject.Find("GiftBox") is { ActiveInHierarchy: true });
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale);
        Assert.Equal(10, host.Host.Store.GetInt("UnlockedLevelsCount"));
        // One such line in the whole log means that one gift was paid for the one card clicked.
        Assert.Single(host.LogLines(), l => l.StartsWith("Congratulations"));
        var generator = screens.Handler.RandomCardScreen.GetComponent<RandomCardGiftGenerator>()!;
        // The screen spells it right; the log line keeps the framework's text.
        Assert.StartsWith("Congratulations You Have Received ", generator.CardResultShowText!.Text);
        Assert.Single(host.LogLines(), l => l.StartsWith("Congratulations You Have Recieved ", StringComparison.Ordinal));
        Assert.All(generator.Buttons, b => Assert.False(b.ActiveSelf));
    }

    // The gift screen's balances sit over the HUD's damage panel: no HUD label may show through their translucent pills.
    [Fact]
    public void The_gift_screens_balances_hide_the_hud_labels_behind_them()
    {
        using var run = new Support.TestHost();
        Assert.True(ScreenTour.Visit(run.Host, ScreenTour.Stops.Single(s => s.Name == "level complete"), out var failure), failure);
        Assert.Equal(0, new ScriptRunner(run.Host).Run("click OpenGiftButton\nframes 3"));
        // Brings the node list up to date with the opened gift screen before its order and
        // rectangles are read.
        run.Host.Ui.Refresh(force: true);
        var nodes = run.Host.Ui.Nodes;
        // Keeps only the balances that belong to the gift screen, as panels of the same names may
        // exist elsewhere. Their positions in the list are kept because the order decides what
        // lies behind what.
        var pills = Enumerable.Range(0, nodes.Count).Where(i => nodes[i].Rect.SceneObject.Name is "CoinsPanel" or "DiamondsPanel"
            && nodes[i].Rect.SceneObject.GetComponentInParent<RandomCardGiftGenerator>() != null).ToList();
        Assert.Equal(2, pills.Count);
        var shown = new List<string>();
        // Nodes with a lower index than the pill are taken as drawn behind it. Each visible,
        // non-empty label among them that overlaps the pill needs something opaque in between.
        foreach (var pill in pills)
            for (var i = 0; i < pill; i++)
            {
                if (nodes[i].Alpha <= 0.002f || nodes[i].Rect.SceneObject.GetComponent<UiText>() is not { IsActiveAndEnabled: true, Text.Length: > 0 } text) continue;
                var common = nodes[i].CanvasRect.Intersect(nodes[pill].CanvasRect);
                // An overlap of one unit or less is only touching edges and doesn't count.
                if (common.Width <= 1 || common.Height <= 1) continue;
                // Looks strictly between label and pill: for a label at 3 and a pill at 7 it tries
                // 4, 5 and 6. A single image must cover the whole overlap at over 0.95 effective
                // alpha; two that each cover half are not enough.
                var hidden = Enumerable.Range(i + 1, pill - i - 1).Any(j =>
                    nodes[j].Rect.SceneObject.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image && image.Color.A * nodes[j].Alpha > 0.95f
                    && nodes[j].CanvasRect.Intersect(common) == common);
                if (!hidden) shown.Add($"{nodes[i].Rect.SceneObject.Name} \"{text.Text}\" under {nodes[pill].Rect.SceneObject.Name}");
            }
        Assert.True(shown.Count == 0, string.Join("\n", shown));
    }
}
