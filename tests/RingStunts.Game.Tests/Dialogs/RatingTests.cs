/*
 * Tests when the rating prompt appears (after a number of launches, after a time, or after counted
 * game events), what each answer stores, and how the prompt treats the game's speed. What the
 * rating system remembers lies in the data folder, so a test plays several starts of the game by
 * creating one host after another on the same folder, each with a clock set some hours after a
 * fixed first start. A host is disposed before the next one opens. Most tests use a bare scene
 * with their own event limits; the last ones go through the game's real first scene and its own
 * settings.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Tests.Support;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.Dialogs;

public class RatingTests : IDisposable
{
    /// <summary>
    /// A fixed origin for the clock, so stored times can be compared exactly.
    /// </summary>
    private static readonly DateTime First = new(2027, 3, 1, 9, 0, 0);
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees the launches another one has
    /// counted.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ringstunts-rating-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>One start of the game on the shared data folder, <paramref name="hours"/> after the first.</summary>
    private TestHost Start(double hours, params RateEvent[] events)
    {
        var run = new TestHost(dataDir: _dir, now: First.AddHours(hours));
        // A scene with nothing in it but the rating system, so that a prompt can come from no
        // other part of the game. The template and events are set in the callback that
        // AddComponent is given.
        run.Host.SceneManager.Register("Launch", _ => new SceneObject("RatingSystem").AddComponent<RatingSystem>(r =>
        {
            r.RatingDialogueTemplate = ShellDialogs.RatingDialogue;
            r.RatingEvents = events;
        }));
        run.Host.SceneManager.OpenNow("Launch");
        // One frame lets a prompt that is due at launch appear before the caller looks for it.
        run.RunFrames(1);
        return run;
    }

    /// <summary>
    /// Searched afresh at each use, so it turns null once the prompt has closed.
    /// </summary>
    private static RatingDialogueHandler? Prompt => SceneObject.FindComponent<RatingDialogueHandler>();

    /// <summary>Starts the game at each time (hours after the first start) and answers each prompt with the next answer.</summary>
    private List<string> Launches(double[] hours, string answers = "")
    {
        var shown = new List<string>();
        var next = 0;
        foreach (var h in hours)
        {
            using var run = Start(h);
            if (Prompt is not { } prompt)
            {
                // A launch without a prompt is noted as "-" and uses up no answer.
                shown.Add("-");
                continue;
            }
            shown.Add(prompt.Type.ToString());
            // Answers are taken one per prompt, not one per launch, and "not now" is given when
            // they run out. An empty string therefore declines each prompt.
            var answer = next < answers.Length ? answers[next++] : 'N';
            if (answer == 'R') Click(run, "RemindMeLaterButton");
            else Click(run, "NotNowButton");
        }
        return shown;
    }

    /// <summary>
    /// Every(0.5, 6) gives 0, 0.5, 1, 1.5, 2 and 2.5.
    /// </summary>
    private static double[] Every(double step, int count, double from = 0) => [.. Enumerable.Range(0, count).Select(i => from + i * step)];

    [Fact]
    public void The_first_launch_starts_the_period_and_counts_one_launch_without_a_prompt()
    {
        using var run = Start(0);
        Assert.Null(Prompt);
        // The first launch has to store the start of the period, since later launches measure
        // their hours from it.
        Assert.Equal(StoredTime.Format(First), run.Host.Store.GetString("DayBasedRatingTimeStart"));
        Assert.Equal(StoredTime.Format(First), run.Host.Store.GetString("LastLaunchTime"));
        Assert.Equal(1, run.Host.Store.GetInt("LaunchedCount"));
        Assert.True(run.Logged("Game Is Launching For The First Time"));
    }

    /// <summary>
    /// The launch cases stay under 4 hours in all (18 launches 0.1 h apart end at 1.7 h), so the
    /// time condition cannot interfere. In the time cases the prompt comes at hour 5. After "remind
    /// me later", hour 9 is 4 h on and too early, while 11.5 is 6.5 h on and due. After "not now",
    /// 8.5 is 3.5 h on and too early, while 9.5 is 4.5 h on and due.
    /// </summary>
    public static TheoryData<string, double[], string, string[]> Cases => new()
    {
        // name, launch times in hours after the first, answers (N = not now, R = remind me later), prompts per launch
        { "the 6th launch within 4 hours", Every(0.5, 6), "", ["-", "-", "-", "-", "-", "LaunchCountBased"] },
        { "5 hours with 3 launches", [0, 1, 5], "", ["-", "-", "DayBased"] },
        { "not now on a launch prompt counts 6 launches again", Every(0.1, 12), "N", [.. Enumerable.Repeat("-", 5), "LaunchCountBased", "-", "-", "-", "-", "-", "LaunchCountBased"] },
        { "remind me later on a launch prompt waits for 12 launches", Every(0.1, 18), "R", [.. Enumerable.Repeat("-", 5), "LaunchCountBased", .. Enumerable.Repeat("-", 11), "LaunchCountBased"] },
        { "remind me later on a time prompt waits 6 hours from the choice", [0, 5, 9, 11.5], "R", ["-", "DayBased", "-", "DayBased"] },
        { "not now on a time prompt waits 4 hours from the prompt", [0, 5, 8.5, 9.5], "N", ["-", "DayBased", "-", "DayBased"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_launch_and_time_conditions(string name, double[] hours, string answers, string[] expected)
    {
        // The name just labels the case in the results; nothing else in the test reads it.
        Assert.NotNull(name);
        Assert.Equal(expected, Launches(hours, answers));
    }

    [Fact]
    public void Both_conditions_at_once_give_a_launch_prompt_and_reset_both()
    {
        // Five launches between 0 and 0.4 h bring no prompt. The sixth, at 4.5 h, meets the launch
        // count and the 4 hours together.
        Launches(Every(0.1, 5));
        using var run = Start(4.5);
        Assert.Equal(RatingDialogueType.LaunchCountBased, Prompt!.Type);
        Assert.Equal(0, run.Host.Store.GetInt("LaunchedCount"));
        // Showing the prompt restarts the period as well, or the time condition would still be due
        // at the next launch.
        Assert.Equal(StoredTime.Format(First.AddHours(4.5)), run.Host.Store.GetString("DayBasedRatingTimeStart"));
    }

    [Fact]
    public void An_unreadable_period_start_counts_as_long_past()
    {
        Launches([0]);
        // This host opens no rating scene and serves to overwrite the stored time. It is disposed
        // at the end of the statement, before the next start reads the folder.
        using (var run = new TestHost(dataDir: _dir)) run.Host.Store.SetString("DayBasedRatingTimeStart", "not a time");
        // Half an hour and a second launch are too little for either condition, so the prompt can
        // come only from the unreadable time.
        using var again = Start(0.5);
        Assert.Equal(RatingDialogueType.DayBased, Prompt!.Type);
    }

    [Fact]
    public void An_event_at_its_limit_shows_the_prompt_unless_rating_was_done_and_the_counter_restarts_either_way()
    {
        var complete = new RateEvent { RateEventName = "GameComplete", RateEventLimit = 3 };
        using (var run = Start(0, complete))
        {
            AdInitializer.ShowGameCompleteScreenAdd();
            AdInitializer.ShowGameCompleteScreenAdd();
            Assert.Null(Prompt);
            // The counter is stored under the event's own name.
            Assert.Equal(2, run.Host.Store.GetInt("GameComplete"));
            AdInitializer.ShowGameFaillScreenAdd(); // not a listed event: not counted
            Assert.Equal(0, run.Host.Store.GetInt("GameFail"));
            AdInitializer.ShowGameCompleteScreenAdd();
            run.RunFrames(1);
            Assert.Equal(RatingDialogueType.EventBaseds, Prompt!.Type);
            // The counter goes back to 0 as the limit is reached, before the prompt has been
            // answered.
            Assert.Equal(0, run.Host.Store.GetInt("GameComplete"));
            Assert.True(run.Logged("Events Occured 3 Total Events To Occor 3 Event Name is GameComplete"));

            Click(run, "RateButton");
            Assert.Null(Prompt);
            Assert.Equal(1, run.Host.Store.GetInt("RatingSystemDisabled"));
            Assert.Equal("https://play.google.com/store/apps/details?id=com.ringstunts.game", Assert.Single(OpenedLinks(run)).AbsoluteUri);
        }
        // A second start on the same folder, where the stored RatingSystemDisabled of 1 is still
        // in force. Three events reach the limit and reset the counter, but no prompt may follow.
        using (var run = Start(0.1, complete))
        {
            for (var i = 0; i < 3; i++) AdInitializer.ShowGameCompleteScreenAdd();
            run.RunFrames(1);
            Assert.Null(Prompt);
            Assert.Equal(0, run.Host.Store.GetInt("GameComplete"));
            Assert.True(run.Logged("Showing Event Based Rating Dialogue"));
            // Compares whole log lines, so the longer line expected just above does not count as a
            // match.
            Assert.DoesNotContain("Showing Event Based Rating", run.LogLines());
        }
    }

    [Fact]
    public void Remind_me_later_on_an_event_prompt_sets_both_reminders_and_restarts_both_counts()
    {
        // Three earlier launches and this one leave a launch count above zero, so the 0 found
        // below must come from the reset. At one hour and four launches no other prompt is due.
        Launches(Every(0.1, 3));
        using var run = Start(1, new RateEvent { RateEventName = "StartButtonPress", RateEventLimit = 1 });
        AdInitializer.ShowStartButtonPressAdd();
        run.RunFrames(1);
        Click(run, "RemindMeLaterButton");
        Assert.Equal(1, run.Host.Store.GetInt("LaunchCountRemindMeLatterStarted"));
        Assert.Equal(1, run.Host.Store.GetInt("DayBasedRatingRemindMeLatterStarted"));
        Assert.Equal(0, run.Host.Store.GetInt("LaunchedCount"));
        // The period now runs from the time of the answer, one hour after the first start.
        Assert.Equal(StoredTime.Format(First.AddHours(1)), run.Host.Store.GetString("DayBasedRatingTimeStart"));
    }

    /// <summary>
    /// The first three are button names; "scene change" is no button and takes a branch of its own
    /// in the test.
    /// </summary>
    public static TheoryData<string> Closings => new() { "RateButton", "NotNowButton", "RemindMeLaterButton", "scene change" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_prompt_slows_play_to_a_tenth_and_every_way_of_closing_it_restores_full_speed(string closing)
    {
        using var run = Start(0);
        RatingSystem.Instance!.ShowRatingUnconditionaly();
        run.RunFrames(1);
        Assert.Equal(0.1f, GameTime.TimeScale);
        if (closing == "scene change")
        {
            // Destroys the dialog without an answer, as happens when its scene goes away. The
            // frame that follows lets the destruction take effect, and the speed must come back
            // even so.
            SceneObject.Destroy(RatingSystem.Instance.RatingDialogueInstance);
            run.RunFrames(1);
            Assert.True(run.Logged("Script was destroyed"));
        }
        else Click(run, closing);
        Assert.Null(Prompt);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void One_rating_component_lives_for_the_run_and_counts_the_launch_once()
    {
        using var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir);
        run.RunFrames(1);
        var first = RatingSystem.Instance;
        Assert.NotNull(first);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == "MainMenu", 3));
        // Opening the first scene again creates a second rating system, which has to remove itself
        // and leave the first in place without counting another launch.
        run.Host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
        run.RunFrames(1);
        Assert.Same(first, RatingSystem.Instance);
        Assert.True(first!.IsAlive);
        Assert.Equal(1, run.Host.Store.GetInt("LaunchedCount"));
        Assert.True(run.Logged("DestroyingRatingSystem"));
        AdInitializer.ShowGameCompleteScreenAdd();
        // Exactly 1 also shows that a single component is listening: a leftover second one would
        // count the event twice.
        Assert.Equal(1, run.Host.Store.GetInt("GameComplete"));
    }

    /// <summary>A level won with the rating prompt due on the first completed level: the prompt is up over the ended run.</summary>
    private TestHost PromptAtLevelEnd()
    {
        // The rating system is added to the running gameplay scene with a limit of 1, so the first
        // completed level brings the prompt. The three frames let the scene and the new component
        // start before the level is won. The caller has to dispose the host.
        var run = new TestHost("Gameplay", dataDir: _dir);
        new SceneObject("RatingSystem").AddComponent<RatingSystem>(r =>
        {
            r.RatingDialogueTemplate = ShellDialogs.RatingDialogue;
            r.RatingEvents = [new RateEvent { RateEventName = "GameComplete", RateEventLimit = 1 }];
        });
        run.RunFrames(3);
        SceneObject.FindComponent<RingStunts.Game.Gameplay.GameController>()!.GameComplete();
        run.RunFrames(1);
        return run;
    }

    [Fact]
    public void A_prompt_over_an_ended_level_run_gives_back_the_run_s_freeze_when_it_closes()
    {
        using var run = PromptAtLevelEnd();
        Assert.Equal(RatingDialogueType.EventBaseds, Prompt!.Type);
        // Over an ended run the prompt never speeds play up: the run's freeze is slower than the prompt's own scale.
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale);
        Click(run, "NotNowButton");
        Assert.Null(Prompt);
        // Closing gives back the scale the prompt found, not full speed; a level that has ended
        // would otherwise start moving again.
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale);
    }

    [Fact]
    public void Escape_over_the_prompt_at_a_level_end_answers_later_and_opens_no_exit_dialog()
    {
        using var run = PromptAtLevelEnd();
        Assert.NotNull(Prompt);

        Ui.PressBack(run);
        Assert.Null(Prompt);
        Assert.Null(SceneObject.Find("GameplayExitDialogue"));
        // Escape counts as "remind me later", which the stored reminder proves, and the same press
        // must not reach the level and open its exit dialog.
        Assert.Equal(1, run.Host.Store.GetInt("DayBasedRatingRemindMeLatterStarted"));
    }

    /// <summary>
    /// Goes through the game's real first scene, so the shipped events and conditions apply and not
    /// ones set by the test. It counts in days, where Start counts in hours.
    /// </summary>
    private TestHost ShippedStart(double days)
    {
        var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir, now: First.AddDays(days), dailyRewardSeen: true);
        run.RunFrames(2);
        return run;
    }

    [Fact]
    public void The_shipped_prompt_comes_only_after_five_completed_levels_and_no_start_brings_it_back()
    {
        // Twelve starts from day 0 to day 27.5 go far beyond the 6 launches and 4 hours that bring
        // a prompt in the tests above, so neither condition may be active in the shipped setup.
        for (var i = 0; i < 12; i++) // a month of starts without a won level
        {
            using var run = ShippedStart(i * 2.5);
            Assert.Null(Prompt);
        }
        using (var run = ShippedStart(31))
        {
            for (var won = 1; won <= 5; won++)
            {
                RatingSystem.Instance!.EventDidOccur("GameComplete");
                run.RunFrames(1);
                // Checked after each win, so a prompt that came too early would fail as surely as
                // one that never came.
                Assert.Equal(won == 5, Prompt != null);
            }
            Click(run, "RemindMeLaterButton");
        }
        // Starts on days 32 to 47, long past the 6 hours and, with the loop above, past the 12
        // launches a reminder would wait for.
        for (var i = 0; i < 6; i++)
        {
            using var run = ShippedStart(32 + i * 3);
            Assert.Null(Prompt);
        }
    }
}
