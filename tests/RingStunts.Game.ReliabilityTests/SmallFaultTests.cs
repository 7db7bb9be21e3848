/*
 * Covers single faults in stored, supplied or displayed data: a clock that jumped ahead, an
 * unreadable ghost file, bad values in JSON settings, an extreme balance, and overlong or
 * misleading text. Tests that need files share one temporary folder per test instance, and
 * reopening a host on that folder stands for the next launch of the game. They mostly assert two
 * things, the fallback value in use and a warning that tells which input was at fault.
 */
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Platform;
using RingStunts.Game.SettingsScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.ReliabilityTests;

public sealed class SmallFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and theory case, so every case starts with an
    /// empty folder. Hosts are disposed at the end of the test method, before Dispose deletes the
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("small-faults-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_rating_period_that_starts_ahead_of_the_clock_is_counted_from_now_and_comes_due_again()
    {
        var start = new DateTime(2027, 3, 1, 9, 0, 0);
        // One complete launch: it opens a host on the shared folder at the given time, runs the
        // rating system for a frame and closes again. Only what was saved in the folder passes to
        // the next launch.
        void Launch(DateTime now)
        {
            using var run = new TestHost(dataDir: _dir, now: now);
            run.Host.SceneManager.Register("Launch", _ => new SceneObject("RatingSystem").AddComponent<RatingSystem>(r =>
                r.RatingDialogueTemplate = ShellDialogs.RatingDialogue));
            run.Host.SceneManager.OpenNow("Launch");
            run.RunFrames(1);
        }
        Launch(start);
        Launch(new DateTime(9999, 1, 1)); // one run far ahead stores a period start in 9999
        // The last launch is written out instead of calling Launch, because its host must stay
        // open for the assertions on the log, the store and the component.
        using var run = new TestHost(dataDir: _dir, now: start.AddHours(1));
        run.Host.SceneManager.Register("Launch", _ => new SceneObject("RatingSystem").AddComponent<RatingSystem>(r =>
            r.RatingDialogueTemplate = ShellDialogs.RatingDialogue));
        run.Host.SceneManager.OpenNow("Launch");
        run.RunFrames(1);
        Assert.Single(run.LogLines(LogLevel.Warning), l => l.Contains("rating period lies ahead of the clock", StringComparison.Ordinal));
        // The period start is rewritten to the current time, 10:00 on the first day. Left in 9999,
        // the elapsed hours would stay negative and the rating would not come due again.
        Assert.Equal(StoredTime.Format(start.AddHours(1)), Store.GetString(StoreKeys.DayBasedRatingTimeStart));
        Assert.Equal(0f, SceneObject.FindComponent<RatingSystem>()!.HoursSinceDayBasedRatingStarted);
    }

    [Fact]
    public void An_unreadable_best_run_file_is_ignored_with_a_warning_and_the_run_records_a_new_one()
    {
        // The test relies on mkfifo, which Windows does not provide.
        if (OperatingSystem.IsWindows()) return;
        using var run = new TestHost(dataDir: _dir);
        var ghost = BestTimes.GhostPath(0, 0);
        Directory.CreateDirectory(Path.GetDirectoryName(ghost)!);
        // A file nobody can read (tests may run as root, who reads any mode): a named pipe blocks a plain read for ever.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", ghost)) mk.WaitForExit();
        run.OpenLevel(0, 0, autopilot: true);
        run.RunFrames(2);
        var tracker = SceneObject.FindComponent<BestRunTracker>()!;
        Assert.True(tracker.Enabled);
        // The tracker stays enabled without a ghost, so the run is still timed and can set a
        // record.
        Assert.Null(tracker.Ghost);
        Assert.Contains(run.LogLines(LogLevel.Warning), l => l.Contains("ghost file", StringComparison.Ordinal) && l.Contains("named pipe", StringComparison.Ordinal));
        // The autopilot finishes the level within the time limit, and that finish is what records
        // the new best.
        Assert.True(run.RunUntil(() => run.Logged("unlocked level"), 60));
        run.RunFrames(2);
        Assert.True(tracker.NewBest);
        Assert.StartsWith("NEW BEST", SceneObject.Find("BestTimeText")!.GetComponent<UiText>()!.Text);
        // The new best is kept as the run's replay (the ghost of a shipped level is its best replay re-run).
        Assert.NotNull(RingStunts.Game.Replays.Replay.Read(RingStunts.Game.Replays.ReplayStore.BestPath(0, 0), out var reason));
        Assert.Equal("", reason);
    }

    public static TheoryData<string, string> BadGameplayAssets => new()
    {
        // a member of the gameplay settings asset -> the field the warning names
        { "\"HoursToCheckBeforeNextReward\": 1e30", "HoursToCheckBeforeNextReward" },
        { "\"HoursToCheckBeforeNextReward\": -5", "HoursToCheckBeforeNextReward" },
        { "\"Products\": [ { \"PriceInCoins\": 10 }, { \"PriceInCoins\": -1000000000 } ]", "Products[1].PriceInCoins" },
        { "\"Products\": [ { \"PriceInDiamonds\": -1 } ]", "Products[0].PriceInDiamonds" },
        { "\"Products\": [ null ]", "Products[0]" },
    };

    [Theory]
    [MemberData(nameof(BadGameplayAssets))]
    public void A_gameplay_asset_with_values_the_game_cannot_use_is_refused_naming_file_and_field(string member, string field)
    {
        // The loader looks for the asset below the application data path, so the folder layout has
        // to exist before the host is created.
        var folder = Path.Combine(_dir, "ZORVAdsEditorUI", "Resources");
        Directory.CreateDirectory(folder);
        // TotalLevels is valid and differs from the default of 10, so reading 10 later shows that
        // the good member was dropped together with the bad one.
        File.WriteAllText(Path.Combine(folder, ZORVGameplaySettings.ResourceName + SettingsAssetLoader.Extension),
            "{\"AssetType\":\"ZORVGameplaySettings\",\"TotalLevels\":7," + member + "}");
        using var host = new GameHost(new HostOptions { Headless = true, ApplicationDataPath = _dir });

        Assert.Equal(24f, ZORVGameplaySettings.getHoursToCheckBeforeNextReward());
        Assert.Equal(10, ZORVGameplaySettings.getTotalNoOfLevels()); // the whole asset is refused
        Assert.All(ZORVGameplaySettings.getProducts(), p => Assert.True(p.PriceInCoins >= 0 && p.PriceInDiamonds >= 0));
        // Exactly one warning is allowed per refused asset, and it must give the file name
        // followed by the path of the field, such as Products[1].PriceInCoins with a zero-based
        // index.
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Settings asset", StringComparison.Ordinal)).Text;
        Assert.Contains(ZORVGameplaySettings.ResourceName + SettingsAssetLoader.Extension + ": " + field + ":", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_simulated_network_file_with_null_members_uses_the_defaults_and_says_which()
    {
        // Only Networks is null. The valid RewardedVideoSeconds beside it must survive, unlike in
        // the gameplay asset, where one bad member refuses everything.
        File.WriteAllText(Path.Combine(_dir, SimulatedAdConfig.FileName), "{\"Networks\": null, \"RewardedVideoSeconds\": 3}");
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });
        var config = SimulatedAdConfig.LoadOrCreate(_dir);
        Assert.True(config.For("AdMob").Fill);
        Assert.Equal(3f, config.RewardedVideoSeconds);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(SimulatedAdConfig.FileName + ": Networks:", StringComparison.Ordinal));

        // Here the dictionary exists but its entry is null, a separate case that must also give
        // the default settings for that network.
        File.WriteAllText(Path.Combine(_dir, SimulatedAdConfig.FileName), "{\"Networks\": {\"AdMob\": null}}");
        Assert.Equal(2f, SimulatedAdConfig.LoadOrCreate(_dir).For("AdMob").LoadSeconds);
    }

    [Fact]
    public void The_lowest_balance_the_store_can_hold_is_shown_as_it_is()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // int.MinValue has no positive counterpart in an int, so a formatter that negates the
        // number before grouping its digits would break on this value alone.
        Store.SetInt(StoreKeys.TotalCoins, int.MinValue);
        run.Host.SceneManager.OpenNow(ZORVApplication.MainMenuName);
        run.RunFrames(2);
        Assert.Equal("-2,147,483,648", SceneObject.Find("CoinsText")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Direction_controls_from_outside_are_escaped_in_the_log_like_other_control_characters()
    {
        // These characters are invisible but change the reading direction: after U+202E, "gnp.exe"
        // is displayed as "exe.png". They are format characters and not control characters in .NET
        // terms, so char.IsControl does not catch them.
        var text = "brand \u202Egnp.exe\u202C and \u2066isolate\u2069 \u200F";
        Assert.Equal("brand \\u202egnp.exe\\u202c and \\u2066isolate\\u2069 \\u200f", LogText.OneLine(text));
    }

    [Fact]
    public void Long_texts_from_the_settings_document_or_the_store_reach_their_labels_cut()
    {
        using (var run = new TestHost(dailyRewardSeen: true))
        {
            // Heading and text are both far over the limit, one as a single unbroken word and the
            // other as many short words, so cutting cannot depend on finding spaces.
            AdInitializer.InformationDialogueHeading = new string('H', 50_000);
            AdInitializer.InformationDialogueText = string.Concat(Enumerable.Repeat("word ", 24_000)); // 120,000 characters
            AdInitializer.WillShowInformationDialogue = true;
            run.Host.SceneManager.OpenNow(ZORVApplication.MainMenuName);
            run.RunFrames(1);
            var texts = SceneObject.Find("InformationDialogue")!.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
            Assert.Contains(texts, t => t.StartsWith("word word", StringComparison.Ordinal) && t.EndsWith('…'));
            // Checks every label in the dialogue, heading included. The 200 characters of slack
            // leave room for what wrapping and the ellipsis add to the cut text.
            Assert.All(texts, t => Assert.True(t.Length <= TextWrap.DialogLimit + 200, $"{t.Length} characters"));
        }
        // A second host keeps the stored report apart from the information dialogue set up above.
        using (var run = new TestHost(dailyRewardSeen: true))
        {
            // The report is read back from the store, so it is treated like outside text, whatever
            // length it has there.
            Store.SetString(StoreKeys.AutoQualityReport, new string('q', 200_000));
            run.Host.SceneManager.OpenNow(ZORVApplication.MainMenuName);
            run.RunFrames(2);
            Ui.Click(run, "SettingsButton");
            Ui.Click(run, "QualityTabButton");
            var report = SceneObject.Find("AutoQualityText")!.GetComponent<UiText>()!.Text;
            Assert.True(report.Length < 300, $"{report.Length} characters");
        }
    }
}
