/*
 * Checks the daily reward from stored values through the dialog to the payout, on a clock that
 * starts at a fixed moment. A test opens a run, writes the last claim time and the next day's
 * index to the store, and then places the checker, which opens the dialog or leaves it closed. The
 * stored values must be in place first, because the checker decides as it is placed. Claiming and
 * closing are called straight on the dialog handler, and the result is read back from the store,
 * the scene and the time scale, all reached through static members.
 */
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Rewards;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Rewards;

public class DailyRewardTests
{
    /// <summary>
    /// The moment the runs start at. Stored claim times are worked out from it, so the hours since
    /// a claim are exact and don't depend on the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 10, 18, 30, 0);

    /// <summary>Stores a claim made <paramref name="hoursAgo"/> before <see cref="Now"/> with <paramref name="next"/> as the next day.</summary>
    private static void ClaimedBefore(double hoursAgo, int next)
    {
        Store.SetString("LastSavedTime", StoredTime.Format(Now.AddHours(-hoursAgo)));
        Store.SetInt("NextDailyRewardToShowIndex", next);
    }

    /// <summary>
    /// Places the checker and looks for the dialog at once, with no frame between, so the result is
    /// null exactly when placing it opened none. The setting is written on each call, so a value
    /// left by an earlier check cannot decide this one.
    /// </summary>
    private static DailyRewardDialogueHandler? Check(bool alwaysShow = false)
    {
        ZORVGameplaySettings.Instance.AlwaysShowDailyRewardOnStart = alwaysShow;
        DailyRewardDialogue.PlaceChecker();
        return SceneObject.FindComponent<DailyRewardDialogueHandler>();
    }

    /// <summary>
    /// Day indices count from 0, so a stored 3 means day 4 is next and days 1 to 3 carry the
    /// claimed mark. The rows at 23 and 25 hours sit on either side of the 24 hour period.
    /// </summary>
    public static TheoryData<string, double?, int, bool, bool, int, int> Starts => new()
    {
        // why, hours since the last claim (null = never claimed), stored next day, always show, dialog, day offered (-1 = none), days marked claimed
        { "fresh installation", null, 0, false, true, 0, 0 },
        { "23 hours later", 23, 3, false, false, -1, 0 },
        { "23 hours later, always shown", 23, 3, true, true, -1, 3 },
        { "25 hours later", 25, 3, false, true, 3, 3 },
        { "a week away offers only the next day", 24 * 7, 5, false, true, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_offers_the_next_day_once_the_hours_have_passed(string why, double? hoursAgo, int next, bool alwaysShow, bool dialog,
        int offered, int claimedMarks)
    {
        using var run = new RewardsRun(Now);
        // A null leaves the store untouched, which is the fresh installation: no claim time and no
        // index.
        if (hoursAgo is { } h) ClaimedBefore(h, next);

        var shown = Check(alwaysShow);

        Assert.True(dialog == (shown != null), why);
        Assert.Equal(offered, Store.GetInt("DailyRewardToShowNow"));
        // Showing the dialog must not use up the day; only a claim moves the index on.
        Assert.Equal(next, Store.GetInt("NextDailyRewardToShowIndex"));
        Assert.True(AdInitializer.DailyRewardCheck);
        if (shown == null) return;
        run.Run.RunFrames(1);
        // Exactly one of the two objects is active: the claim one when a day is offered, the other
        // while the player still has to wait.
        Assert.Equal(offered != -1, shown.Claim!.ActiveSelf);
        Assert.Equal(offered == -1, shown.NoClaim!.ActiveSelf);
        Assert.Equal(claimedMarks, shown.Rewards.Count(r => r.UI!.Claimed!.ActiveSelf));
        // With nothing offered, offered is -1 and matches no index, so every heading must read
        // "Day n", starting from "Day 1".
        for (var i = 0; i < shown.Rewards.Length; i++)
        {
            var heading = shown.Rewards[i].UI!.Heading!;
            Assert.Equal(i == offered ? "Today" : "Day " + (i + 1), heading.Text);
            if (i == offered) Assert.Equal(DailyRewardUI.TodayColor, heading.Color);
        }
        // 23 of the 24 hours have passed and one frame has run, so slightly less than an hour is
        // left and the display drops the fraction of a second.
        if (offered == -1) Assert.Equal("00:59:59", shown.TimeDisplay!.Text);
        else Assert.True(shown.ClaimObjectGlow!.ActiveSelf);
    }

    /// <summary>
    /// The amounts are those of the shipped calendar. The last row claims index 6, where (6 + 1) %
    /// 7 brings the next index back to 0.
    /// </summary>
    public static TheoryData<string, int, string, int> Claims => new()
    {
        // why, day claimed, key that grows, by how much
        { "first day: coins", 0, "TotalCoins", 100 },
        { "third day: diamonds", 2, "TotalDiamonds", 2 },
        { "fifth day: a sticker pack", 4, "Product1", 3 },
        { "last day wraps round", 6, "TotalDiamonds", 5 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void Claiming_pays_the_day_records_the_time_and_moves_to_the_next_day(string why, int day, string key, int amount)
    {
        using var run = new RewardsRun(Now);
        // 30 hours is past the 24 hour period, so the stored day is open to claim without forcing
        // the dialog.
        ClaimedBefore(30, day);
        // Starting from 40 tells adding from overwriting: the first day must leave 140 coins, not
        // 100.
        Store.SetInt(key, 40);
        var dialog = Check()!;
        // A scale other than 1 makes the reset visible; at the normal speed the last assertion
        // would pass even if claiming left the scale alone.
        GameTime.TimeScale = 0.5f;

        dialog.ClaimDailyReward();
        run.Run.RunFrames(1);

        Assert.True(40 + amount == Store.GetInt(key), why);
        Assert.Equal((day + 1) % 7, Store.GetInt("NextDailyRewardToShowIndex"));
        // The claim is made before any frame runs, so the clock still reads the start moment and
        // the stored text can be compared exactly.
        Assert.Equal(StoredTime.Format(Now), Store.GetString("LastSavedTime"));
        Assert.Null(SceneObject.FindComponent<DailyRewardDialogueHandler>());
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_countdown_reaching_zero_makes_the_open_dialog_claimable()
    {
        using var run = new RewardsRun(Now);
        // Leaves two seconds of the 24 hours to wait. One frame later less than two remain, which
        // shows as 00:00:01.
        Store.SetString("LastSavedTime", StoredTime.Format(Now.AddHours(-24).AddSeconds(2)));
        Store.SetInt("NextDailyRewardToShowIndex", 1);
        // The period is not over yet, so the dialog opens only because it is forced to.
        var dialog = Check(alwaysShow: true)!;
        run.Run.RunFrames(1);
        Assert.Equal("00:00:01", dialog.TimeDisplay!.Text);

        // Half a second more than the wait, so the countdown crosses zero while the same dialog
        // stays open.
        run.Run.RunSeconds(2.5);

        Assert.True(dialog.Claim!.ActiveSelf);
        Assert.False(dialog.NoClaim!.ActiveSelf);
        Assert.Equal(1, dialog.CurrentDailyRewardToShowIndex);
        Assert.Equal("Today", dialog.Rewards[1].UI!.Heading!.Text);
        dialog.ClaimDailyReward();
        // Nothing was in the balance before, so 250 is the whole reward of the day at index 1.
        Assert.Equal(250, Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void Closing_without_claiming_keeps_the_day_for_the_next_start_and_a_run_checks_once()
    {
        // Both hosts use this directory, so what the first one stores is there for the second, as
        // between two starts of the game.
        var data = Directory.CreateTempSubdirectory("ringstunts-daily-").FullName;
        try
        {
            using (var first = new TestHost(MainMenuScene.SceneName, Now, data))
            {
                first.RunFrames(2);
                var dialog = SceneObject.FindComponent<DailyRewardDialogueHandler>()!;
                GameTime.TimeScale = 0.1f;
                dialog.CloseButtonPressed();
                first.RunFrames(1);
                Assert.Equal(1f, GameTime.TimeScale);
                Assert.Equal("", Store.GetString("LastSavedTime"));

                // Back on the main menu in the same run: no second dialog.
                first.Host.SceneManager.OpenNow(MainMenuScene.SceneName);
                first.RunFrames(2);
                Assert.Null(SceneObject.FindComponent<DailyRewardDialogueHandler>());
            }
            // Five minutes is far short of the period, so a dialog offering index 0 here shows
            // that closing did not count as a claim. This host is disposed when the try block
            // ends, before the directory is deleted.
            using var second = new TestHost(MainMenuScene.SceneName, Now.AddMinutes(5), data);
            second.RunFrames(2);
            var again = SceneObject.FindComponent<DailyRewardDialogueHandler>()!;
            Assert.Equal(0, again.CurrentDailyRewardToShowIndex);
            Assert.Equal(0, Store.GetInt("NextDailyRewardToShowIndex"));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The first time, if it were read as 10 March, would be the start moment itself and give no
    /// dialog; an unreadable time counts as claimable instead. The two rows with a bad day carry a
    /// good time two days back, so only the index is at fault, and it falls back to 0.
    /// </summary>
    public static TheoryData<string, string, int, bool, int> DamagedValues => new()
    {
        // why, stored time, stored next day, dialog, day offered
        { "time in another form", "10/03/2027 18:30", 2, true, 2 },
        { "time that is no time", "not a time", 2, true, 2 },
        { "day beyond the calendar", "2027-03-08T18:30:00", 9, true, 0 },
        { "negative day", "2027-03-08T18:30:00", -3, true, 0 },
        { "time ahead of the clock", "2031-01-01T00:00:00", 2, false, -1 },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_gives_a_warning_and_a_working_calendar(string why, string time, int next, bool dialog, int offered)
    {
        using var run = new RewardsRun(Now);
        Store.SetString("LastSavedTime", time);
        Store.SetInt("NextDailyRewardToShowIndex", next);

        var shown = Check();

        Assert.True(dialog == (shown != null), why);
        Assert.NotEmpty(run.Run.LogLines(LogLevel.Warning));
        if (shown != null)
        {
            Assert.Equal(offered, shown.CurrentDailyRewardToShowIndex);
            shown.ClaimDailyReward();
            // The offered days here are 0 and 2, so the next index needs no wrap at seven.
            Assert.Equal(offered + 1, Store.GetInt("NextDailyRewardToShowIndex"));
            Assert.Equal(StoredTime.Format(Now), Store.GetString("LastSavedTime"));
        }
        else
        {
            // A clock turned back waits one period from now, not until the stored date.
            Assert.Equal(StoredTime.Format(Now), Store.GetString("LastSavedTime"));
        }
    }

    [Fact]
    public void With_daily_rewards_switched_off_the_checker_removes_itself()
    {
        using var run = new RewardsRun(Now);
        // Must be set before the checker is placed, since that is when it acts.
        ZORVGameplaySettings.Instance.DailyRewards = false;

        var checker = DailyRewardDialogue.PlaceChecker();
        run.Run.RunFrames(1);

        Assert.False(checker.IsAlive);
        Assert.Null(SceneObject.FindComponent<DailyRewardDialogueHandler>());
        // The key is still missing, so the switched off checker has not written any calendar
        // state.
        Assert.False(Store.HasKey("NextDailyRewardToShowIndex"));
    }

    [Fact]
    public void The_shipped_calendar_has_seven_days_and_every_product_day_names_a_product()
    {
        using var run = new RewardsRun(Now);
        var days = DailyRewardDialogue.Calendar();
        var products = ZORVGameplaySettings.getProducts();

        Assert.Equal(7, days.Length);
        Assert.Equal(RewardType.Coins, days[0].Reward);
        Assert.All(days.Where(d => d.Reward == RewardType.Product), d => Assert.InRange(d.ProductIdToGive, 0, products.Length - 1));
        Assert.Equal("23:59:59", DailyRewardDialogueHandler.Countdown(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1)));
        // One day, 1 hour, 2 minutes and 3 seconds: the countdown shows hours within the day and
        // drops the whole day.
        Assert.Equal("01:02:03", DailyRewardDialogueHandler.Countdown(new TimeSpan(1, 1, 2, 3)));
    }

    [Fact]
    public void Without_the_product_list_a_product_day_gives_the_next_days_reward_and_the_dialog_works()
    {
        using var run = new RewardsRun(Now);
        ZORVGameplaySettings.Instance.Products = []; // what a missing or unreadable settings asset leaves
        ClaimedBefore(30, 4); // day 5 is the sticker pack

        var dialog = Check()!;
        run.Run.RunFrames(1);
        Assert.Equal(7, dialog.Rewards.Count(r => r.UI != null));
        Assert.True(dialog.Claim!.ActiveSelf);
        Assert.Equal("1000", dialog.Rewards[4].UI!.Ammount!.Text); // day 6's 1000 coins stand in

        dialog.ClaimDailyReward();
        run.Run.RunFrames(1);
        Assert.Equal(1000, Store.GetInt("TotalCoins"));
        // The index moves one step from the product day, not past the day whose reward stood in,
        // so day 6 is still to come.
        Assert.Equal(5, Store.GetInt("NextDailyRewardToShowIndex"));
        Assert.Empty(run.Run.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// First, middle and last day: wherever the calendar starts, no cell may reach past the left or
    /// right edge of the view.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_calendar_shows_all_seven_days_whichever_day_is_next(int next)
    {
        using var run = new RewardsRun(Now);
        ClaimedBefore(30, next);
        var dialog = Check()!;
        run.Run.RunFrames(2);
        var view = SceneObject.Find("RewardView")!.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
        Assert.All(dialog.Rewards, day =>
        {
            var cell = day.UI!.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
            Assert.True(cell.X >= view.X && cell.X + cell.Width <= view.X + view.Width, $"a day at {cell} is cut off by the view {view}");
        });
    }
}
