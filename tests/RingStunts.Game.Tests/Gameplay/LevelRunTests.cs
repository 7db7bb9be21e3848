/*
 * Checks that a level run ends once: the first ending sets the time scale, the screen, the report
 * and the rewards, and later ones change nothing. Each level test builds a Run, which seeds the
 * store, opens the gameplay scene and records reports. End, Open and Close turn the names in the
 * theory tables into calls on the game, so a name must match in the table and in the switch.
 * GameTime.TimeScale, DamageManager.damageScore and the report hook are static, so the tests set
 * the values they depend on.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Tests.Support;
using Timer = RingStunts.Game.Gameplay.Timer;

namespace RingStunts.Game.Tests.Gameplay;

public class LevelRunTests
{
    /// <summary>Level 2 of the stunts environment, the highest unlocked one, with the dispatcher's reports recorded.</summary>
    private sealed class Run : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly List<string> Reports = [];

        /// <summary>
        /// The store is filled before the scene opens, so the level starts from these values. The
        /// report hook is set only after two frames, so the list begins empty and holds what the
        /// test itself brings about.
        /// </summary>
        public Run()
        {
            Store.SetInt("SelectedLevel", 2);
            Store.SetInt("UnlockedLevelsCount", 3);
            Store.SetInt("TotalLevels", 10);
            Host.Host.SceneManager.OpenNow(GameplayScene.SceneName);
            Host.RunFrames(2);
            AdHooks.RatingEventDidOccur = Reports.Add;
        }

        public GameController Controller => GameController.Instance!;
        public Timer Timer => Controller.timerManager!;
        public SceneObject Screen(string name) => SceneObject.FindComponent<GameplayScreensHandler>()!.Transform.Find(name)!.SceneObject;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Every way a level run can end, with the time scale it freezes at and the screen it shows.</summary>
    public static TheoryData<string, float, string> Endings => new()
    {
        { "destination", TimeScales.LevelEnd, "GameCompleteScreen" },
        { "fail volume", TimeScales.LevelEnd, "GameFailScreen" },
        { "desert", TimeScales.LevelEnd, "GameFailScreen" },
        { "hazard", TimeScales.Screen, "GameFailScreen" },
        { "time over", TimeScales.LevelEnd, "TimeOverScreen" },
        { "screens completion", TimeScales.Screen, "GameCompleteScreen" },
    };

    /// <summary>
    /// Brings about one ending by name, mostly by calling the method that reports it instead of
    /// driving there. An unknown name does nothing, and the caller's time scale check would then
    /// fail.
    /// </summary>
    private static void End(Run run, string ending)
    {
        switch (ending)
        {
            case "destination": run.Controller.GameComplete(); break;
            case "fail volume": run.Controller.GameFailed(); break;
            case "desert":
                // Dropped onto the desert floor below the track.
                var car = run.Controller.currentVehicle!;
                // Only the height changes, so the car keeps its place along the track and drops
                // beside or under it. The frames that follow let the simulation notice the floor;
                // no fail method is called here.
                car.GetComponent<Rigidbody>()!.Teleport(car.Transform.Position with { Y = 2f }, Quaternion.Identity);
                run.Host.RunFrames(3);
                break;
            case "hazard": run.Controller.currentVehicle!.GetComponent<HealthBarControl>()!.LevelFailed(); break;
            case "time over":
                run.Timer.CurrentTime = 0f;
                run.Timer.TimeOver();
                break;
            case "screens completion": GameplayScreensHandler.LevelDidCompleted(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_first_ending_freezes_the_run_and_every_later_ending_is_ignored(string first, float freeze, string screen)
    {
        using var run = new Run();
        // The damage score is static, so it is set here and does not depend on what ran earlier.
        DamageManager.damageScore = 60f;
        End(run, first);
        Assert.Equal(freeze, GameTime.TimeScale);
        Assert.True(run.Screen(screen).ActiveSelf);
        Assert.Single(run.Reports);
        // Read after the first ending, because a completion may already have paid and unlocked.
        // The later endings are measured against these values, whichever ending came first.
        var coins = Store.GetInt("TotalCoins");
        var unlocked = Store.GetInt("UnlockedLevelsCount");

        // The loop goes through the whole table, the first ending included, so the same ending
        // arriving twice is covered as well as a different one following it.
        foreach (var (later, _, _) in Endings.Select(r => ((string)r[0], r[1], r[2])))
            End(run, later);

        Assert.Equal(freeze, GameTime.TimeScale);
        Assert.Single(run.Reports);
        Assert.Equal(coins, Store.GetInt("TotalCoins"));
        Assert.Equal(unlocked, Store.GetInt("UnlockedLevelsCount"));
        string[] endScreens = ["GameCompleteScreen", "GameFailScreen", "TimeOverScreen", "WaterFailScreen"];
        // Comparing with a one-element list checks two things at once: the expected screen is
        // still up, and no other end screen has opened over it.
        Assert.Equal([screen], endScreens.Where(s => run.Screen(s).ActiveSelf));
    }

    [Fact]
    public void Running_out_of_time_ends_the_run_so_the_finish_pays_and_unlocks_nothing()
    {
        using var run = new Run();
        DamageManager.damageScore = 35f;
        run.Timer.StartTimer(14); // two ticks
        run.Host.RunSeconds(0.5);
        Assert.True(run.Screen("TimeOverScreen").ActiveSelf);
        Assert.Equal(RunOutcome.TimedOut, LevelRun.Current!.Outcome);
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale);
        Assert.Equal(35f, DamageManager.damageScore); // time over keeps the damage

        // The car's position is compared across five simulated seconds, so a timer or a physics
        // step that kept moving it by a centimetre or more would show.
        var car = run.Controller.currentVehicle!.Transform;
        var at = car.Position;
        run.Host.RunSeconds(5);
        Assert.True(Vector3.Distance(at, car.Position) < 0.01f, "play stands still");

        run.Controller.GameComplete(); // the destination's delayed call arriving late
        // Asking for the key and not its value proves that nothing was written, not even a zero.
        // The unlocked count has to stay at the 3 that Run stored.
        Assert.False(Store.HasKey("TotalCoins"));
        Assert.False(Store.HasKey("Star2"));
        Assert.Equal(3, Store.GetInt("UnlockedLevelsCount"));
        Assert.False(run.Screen("GameCompleteScreen").ActiveSelf);
        // Running out of time is reported as GameFail, and the late GameComplete call adds no
        // second entry.
        Assert.Equal(["GameFail"], run.Reports);
    }

    /// <summary>Ways of showing something over play and closing it again.</summary>
    public static TheoryData<string, float> Closings => new()
    {
        // what is shown and closed -> the time scale while it is shown over play
        { "exit dialog stay", TimeScales.Screen },
        { "exit dialog back key", TimeScales.Screen },
        { "pause resume", TimeScales.Screen },
        { "rating prompt", TimeScales.RatingPrompt },
    };

    /// <summary>
    /// Both exit dialog rows fall to the default case, since the back key opens the dialog for
    /// each; they differ only in how Close shuts it.
    /// </summary>
    private static void Open(Run run, string closing)
    {
        switch (closing)
        {
            case "pause resume": SceneObject.FindComponent<GameplayScreensHandler>()!.PauseButtonPressed(); break;
            case "rating prompt": ShellDialogs.RatingDialogue.Instantiate(null); break;
            default: Ui.PressBack(run.Host); break;
        }
    }

    /// <summary>
    /// Must undo what Open did for the same name. There is no default case here, so a new row in
    /// Closings needs its own case or its screen stays open.
    /// </summary>
    private static void Close(Run run, string closing)
    {
        switch (closing)
        {
            case "exit dialog stay": Ui.Click(run.Host, "ExitNoButton"); break;
            case "exit dialog back key": Ui.PressBack(run.Host); break;
            case "pause resume": SceneObject.FindComponent<GameplayScreensHandler>()!.ResumeButtonPressed(); break;
            case "rating prompt": SceneObject.FindComponent<RatingDialogueHandler>()!.DoneRating(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Closings))]
    public void Showing_and_closing_something_over_an_ended_run_keeps_it_frozen_and_over_play_goes_back_to_play(string closing, float shown)
    {
        // The same open and close pair is played twice in one run. Over play the time scale goes
        // from Play to the row's value and back; after GameComplete it has to stay at LevelEnd
        // throughout, and TimeScaleToRestore must agree each time.
        using var run = new Run();
        Open(run, closing);
        Assert.Equal(shown, GameTime.TimeScale);
        Close(run, closing);
        Assert.Equal(TimeScales.Play, GameTime.TimeScale);
        Assert.Equal(TimeScales.Play, LevelRun.TimeScaleToRestore);

        run.Controller.GameComplete();
        Open(run, closing);
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale); // opening never speeds up an ended run either
        Close(run, closing);
        Assert.Equal(TimeScales.LevelEnd, GameTime.TimeScale);
        Assert.Equal(TimeScales.LevelEnd, LevelRun.TimeScaleToRestore);

        // What followed before: the car fell into the desert and the fail screen opened over the complete screen.
        End(run, "desert");
        // Two more seconds give anything delayed the chance to arrive before the fail screen is
        // checked.
        run.Host.RunSeconds(2);
        Assert.False(run.Screen("GameFailScreen").ActiveSelf);
        // Other reports are filtered out, so only the level's own endings are compared: one
        // completion and no fail.
        Assert.Equal(["GameComplete"], run.Reports.Where(r => r is "GameComplete" or "GameFail"));
    }

    [Fact]
    public void Busted_is_a_screen_over_play_and_a_repair_lets_play_go_on()
    {
        using var run = new Run();
        // Enough damage in one go to bring up the busted screen. Unlike an ending, it leaves the
        // time scale at Play, records no outcome and sends no report.
        SceneObject.FindComponent<DamageManager>()!.increaseDamageScore(120f);
        Assert.True(run.Screen("BustedScreen").ActiveSelf);
        Assert.Equal(TimeScales.Play, GameTime.TimeScale);
        Assert.False(LevelRun.Current!.HasEnded);
        Assert.Empty(run.Reports);

        Ui.Click(run.Host, "RepairButton");
        Assert.False(run.Screen("BustedScreen").ActiveSelf);
        // Completing the level after the repair shows that the run was still open, and the coin
        // total must equal one level's pay.
        run.Controller.GameComplete();
        Assert.Equal(LevelRun.CoinsPerLevel, Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void Without_a_level_run_the_time_scale_to_restore_is_play()
    {
        using var run = new TestHost();
        // A scene with an empty builder gives the restore no level run to ask. The time scale is
        // set to Screen first, because a scale already at Play would pass without any restore.
        run.Host.SceneManager.Register("Bare", _ => { });
        run.Host.SceneManager.OpenNow("Bare");
        GameTime.TimeScale = TimeScales.Screen;
        LevelRun.RestoreTimeScale();
        Assert.Equal(TimeScales.Play, GameTime.TimeScale);
    }
}
