/*
 * Checks the level countdown by running a headless host frame by frame and reading the timer's
 * public state, its label and the objects it switches on and off. Open builds a one-off scene for
 * a test. The count either begins through Starter during scene start or through a direct
 * StartTimer call in the test. Sixty units stand for one second of play, taken in steps of seven
 * units per seven frames, so expected values are ranges of whole ticks. HurryChanges serves the
 * tests of the hurry notice by recording when it appears and disappears.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using Timer = RingStunts.Game.Gameplay.Timer;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

public class TimerTests
{
    /// <summary>A timer on its own object with a label inside a panel, a hurry notice and a time-over screen.</summary>
    private static Timer Open(TestHost run, float? startWith = null, bool checkPoint = false)
    {
        // Assigned inside the scene's build callback, which OpenNow runs below, so it is set by
        // the time the method returns.
        Timer? timer = null;
        run.Host.SceneManager.Register("TimerFixture", _ =>
        {
            var panel = new SceneObject("TimerPanel");
            var label = new SceneObject("TimerText", panel.Transform).AddComponent<UiText>();
            var hurry = new SceneObject("HurryText");
            var over = new SceneObject("TimeOverScreen");
            // Starts hidden, so a later active state can only come from the timer; HurryChanges
            // uses it as its stop signal.
            over.SetActive(false);
            var owner = new SceneObject("GameController");
            owner.AddComponent<LevelRun>();
            if (startWith is { } limit) owner.AddComponent<Starter>().Limit = limit; // starts it from its own start call, as the level controller does
            timer = owner.AddComponent<Timer>(t =>
            {
                t.TimerText = label;
                t.HurryText = hurry;
                // Despite its name, this field holds the screen shown when time is over.
                t.gController = over;
                t.isCheckPointFormat = checkPoint;
            });
        });
        run.Host.SceneManager.OpenNow("TimerFixture");
        return timer!;
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Set right after the component is added, before Start reads it.
        /// </summary>
        public float Limit;
        protected override void Start() => GetComponent<Timer>()!.StartTimer(Limit);
    }

    /// <summary>
    /// Units are split like seconds of a clock and rounded down: 3593 is 59 min 53 s, so the short
    /// form gives 00:59. The checkpoint form adds the seconds, so 3661 gives 01:01:01. Negative
    /// values show as zero.
    /// </summary>
    public static TheoryData<float, bool, string> Displays => new()
    {
        { 3600, false, "01:00" },
        { 3593, false, "00:59" },
        { 59, false, "00:00" },
        { 3661, true, "01:01:01" },
        { 86400 + 3661, true, "01:01:01" }, // whole days are not shown
        { -5, false, "00:00" },
        { -5, true, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_display_reads_units_as_seconds_and_shows_hours_and_minutes(float units, bool checkPoint, string expected)
    {
        using var run = new TestHost();
        var timer = Open(run, checkPoint: checkPoint);
        timer.CurrentTime = units;
        Assert.Equal(expected, timer.GetTImeValueFormated());
    }

    [Fact]
    public void StartTimer_shows_the_time_at_once_and_ticks_seven_units_every_seven_frames()
    {
        using var run = new TestHost();
        var timer = Open(run);
        timer.StartTimer(3600);
        Assert.Equal("01:00", timer.TimerText!.Text);
        // Six frames are one short of a tick, so the value must be untouched; two more frames
        // cross the seventh and take exactly 7 units.
        run.RunFrames(6);
        Assert.Equal(3600f, timer.CurrentTime);
        run.RunFrames(2);
        Assert.Equal(3593f, timer.CurrentTime);
        Assert.Equal("00:59", timer.TimerText.Text);
        run.RunSeconds(1);
        // About nine ticks have passed by now: 3600 - 63 = 3537 units, and 3537 / 60 = 58.95,
        // which rounds to 59 at zero decimals.
        Assert.Equal(59.0f, timer.CurrentTimeSeconds, 0);
    }

    [Fact]
    public void StartTimer_while_running_replaces_the_schedule()
    {
        using var run = new TestHost();
        var timer = Open(run);
        timer.StartTimer(3600);
        // Three frames leave the first schedule partway to its tick, so a leftover schedule would
        // keep ticking beside the new one.
        run.RunFrames(3);
        timer.StartTimer(3600);
        timer.StartTimer(3600);
        run.RunSeconds(1);
        // One schedule takes 7 units each 7/60 s: 8 ticks in a second. Two would take twice as much.
        Assert.InRange(3600 - timer.CurrentTime, 49, 63);
    }

    [Fact]
    public void Pause_keeps_the_time_and_resume_goes_on_from_it()
    {
        using var run = new TestHost();
        var timer = Open(run, startWith: 3600);
        run.RunSeconds(1);
        timer.PauseTimer();
        var kept = timer.CurrentTime;
        run.RunSeconds(2);
        // Exact equality: a paused timer may not take even one late tick.
        Assert.Equal(kept, timer.CurrentTime);
        Assert.False(timer.isRunning);
        timer.ResumeTimer();
        timer.ResumeTimer(); // a second resume must not add a schedule
        run.RunSeconds(1);
        // Seven to nine ticks of 7 units, the spread that one schedule can give in a second,
        // depending on where the ticks fall.
        Assert.InRange(kept - timer.CurrentTime, 49, 63);
        timer.ResetTimer();
        Assert.Equal(timer.MaxTime, timer.CurrentTime);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.0001f, false)]
    public void The_count_runs_in_scaled_time(float timeScale, bool moves)
    {
        using var run = new TestHost();
        var timer = Open(run, startWith: 3600);
        // Set before the ten seconds run. At 0.0001 they amount to 0.001 s of scaled time, far
        // less than the 7/60 s that one tick needs.
        GameTime.TimeScale = timeScale;
        run.RunSeconds(10);
        Assert.Equal(moves, timer.CurrentTime < 3600);
        // At normal speed ten seconds take about 595 units, leaving 3005, which is 50 whole
        // minutes on the display.
        Assert.Equal(moves ? "00:50" : "01:00", timer.TimerText!.Text);
    }

    [Fact]
    public void Time_over_shows_the_screen_stops_the_ticks_and_leaves_the_timer_set()
    {
        using var run = new TestHost();
        // Seventy units are ten ticks, about 1.2 s, so the count ends well inside the two seconds
        // that follow.
        var timer = Open(run, startWith: 70);
        run.RunSeconds(2);
        Assert.True(timer.gController!.ActiveSelf);
        // The end is noticed on a tick, so the value may stop at zero or up to one step of 7 below
        // it.
        Assert.InRange(timer.CurrentTime, -7f, 0f);
        Assert.Equal("00:00", timer.TimerText!.Text);
        Assert.Single(run.LogLines(), l => l == "Time's Up . . . . .. . . . .  .");
        // The flag stays set after time over, which is why ResumeTimer below does nothing and a
        // new StartTimer is needed to count again.
        Assert.True(timer.isRunning);
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale); // time over ends the run
        // With the scale back at play speed, a frozen count proves that the timer itself stopped,
        // not that time stood still.
        GameTime.TimeScale = TimeScales.Play; // from here on the timer alone

        var final = timer.CurrentTime;
        timer.ResumeTimer(); // still "running": nothing happens
        run.RunSeconds(2);
        Assert.Equal(final, timer.CurrentTime);

        timer.StartTimer(600); // a fresh count
        run.RunSeconds(1);
        Assert.InRange(timer.CurrentTime, 537, 551);
    }

    /// <summary>Runs until the time is over and returns (time left, notice shown) at each change of the notice.</summary>
    private static List<(float Units, bool Shown)> HurryChanges(TestHost run, Timer timer)
    {
        var changes = new List<(float, bool)>();
        var shown = timer.HurryText!.ActiveSelf;
        // Ends only when the time-over screen turns active, so the count must already be running
        // or the loop would not finish.
        while (!timer.gController!.ActiveSelf)
        {
            run.RunFrames(1);
            if (timer.HurryText.ActiveSelf == shown) continue;
            shown = timer.HurryText.ActiveSelf;
            // Read after the frame that made the change, so the value already includes any tick of
            // that frame.
            changes.Add((timer.CurrentTime, shown));
        }
        return changes;
    }

    [Fact]
    public void The_hurry_notice_shows_once_in_its_window_and_hides_five_seconds_later()
    {
        using var run = new TestHost();
        var timer = Open(run, startWith: 1200);
        run.RunFrames(1);
        Assert.False(timer.HurryText!.ActiveSelf);
        var changes = HurryChanges(run, timer);
        Assert.Equal(2, changes.Count);
        Assert.True(changes[0].Shown);
        // From 1200 in steps of 7 the count goes 703, then 696, so the notice is due on the first
        // value below 700.
        Assert.InRange(changes[0].Units, 650.1f, 700f);
        Assert.False(changes[1].Shown);
        Assert.InRange(changes[0].Units - changes[1].Units, 280, 310); // about 5 s of 60 units
    }

    [Fact]
    public void The_hurry_notice_is_blocked_during_the_first_five_seconds()
    {
        using var run = new TestHost();
        // Five seconds take about 300 units, so 720 falls to about 420 while the notice is
        // blocked. The window seen in the test above lies entirely inside that time.
        var timer = Open(run, startWith: 720);
        run.RunFrames(1);
        Assert.Empty(HurryChanges(run, timer));
    }

    [Fact]
    public void A_count_set_back_above_the_window_withdraws_the_notice()
    {
        using var run = new TestHost();
        var timer = Open(run, startWith: 1000);
        // After six seconds about 357 units are gone. The count entered the window near 700, just
        // after the five-second block, and the notice is still within its own five seconds on
        // screen.
        run.RunSeconds(6);
        Assert.True(timer.HurryText!.ActiveSelf);
        timer.StartTimer(3600);
        // The notice is withdrawn by a frame's update, so one frame must run after the restart.
        run.RunFrames(1);
        Assert.False(timer.HurryText.ActiveSelf);
        Assert.False(timer.isHurry);
    }

    [Fact]
    public void hideTimer_hides_the_timer_panel()
    {
        using var run = new TestHost();
        var timer = Open(run);
        timer.hideTimer();
        // The lookup by name no longer finds the panel once it is hidden.
        Assert.Null(SceneObject.Find("TimerPanel"));
    }
}
