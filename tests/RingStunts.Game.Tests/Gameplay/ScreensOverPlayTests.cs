/*
 * Opens real levels, puts a screen over them and compares position, velocity, clock and run
 * outcome before and after. Every test owns a Level, the nested helper that starts the host, opens
 * a level, closes the objective unless told not to, and gives access to the live objects. Input
 * enters through the host's input layer as taps and keys and takes effect when a frame runs, which
 * the helper's methods do themselves. Outcome, time scale and stored values are read through
 * statics, so a test reads them only while its Level is alive.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Tests.Support;
using RingStunts.Vehicles;
using Timer = RingStunts.Game.Gameplay.Timer;

namespace RingStunts.Game.Tests.Gameplay;

/// <summary>The objective, pause and end screens as a player meets them: what they hold still and which input closes them.</summary>
public class ScreensOverPlayTests
{
    /// <summary>
    /// Its properties look their objects up again at each read instead of keeping references, so
    /// they follow whatever the scene holds at that moment.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly TestHost Run = new();

        public Level(int environment = 0, bool go = true)
        {
            Run.OpenLevel(environment, 0);
            Run.RunFrames(2);
            // With go false the objective stays open, the clock has not started and the car has
            // not been given its second to settle.
            if (!go) return;
            Run.CloseObjective();
            Run.RunSeconds(1); // settled on the road
        }

        public GameController Controller => GameController.Instance!;
        public Timer Clock => Controller.timerManager!;
        public SceneObject Car => Controller.currentVehicle!;
        public Rigidbody Body => Car.GetComponent<Rigidbody>()!;
        public VehicleController Vehicle => Car.GetComponent<VehicleController>()!;
        /// <summary>
        /// Reads the first entry of levelInfo, the list of environment 0. Levels of environment 1
        /// live in CrashLevelInfo, so tests there must not use this property.
        /// </summary>
        public RingsManagement Rings => Controller.levelInfo[0].levelDetail.GetComponentInChildren<RingsManagement>()!;
        public SceneObject Pause => GameplayScreensHandler.Instance!.PauseScreen!;

        /// <summary>A quick tap on an element through the input layer: press and release between two frames.</summary>
        public void Tap(string name)
        {
            // Refreshed before the look-up, so that the element is found and its centre measured
            // on the screens as they are now, not as the last frame left them.
            Run.Host.Ui.Refresh(force: true);
            var target = Run.Host.Ui.FindInteractable(name);
            Assert.True(target != null, name + " is not on screen");
            var input = Run.Host.Input;
            input.PointerPosition = target.GetComponent<RectTransform>()!.CanvasRect.Center;
            input.NotePointerPress();
            input.NotePointerRelease();
            // The game sees the tap only in this frame. Once it has run, callers can assert on the
            // result straight away.
            Run.RunFrames(1);
        }

        /// <summary>A key down for one frame, then up.</summary>
        public void Press(Key key)
        {
            Run.Host.Input.SetKey(key, true);
            Run.RunFrames(1);
            Run.Host.Input.SetKey(key, false);
            // This frame lets the game see the key up, so that pressing the same key again counts
            // as a new press. Opening and then closing the exit dialog with Escape depends on it.
            Run.RunFrames(1);
        }

        /// <summary>Puts the car 3 m short of a point, moving at it at 12 m/s.</summary>
        public void RunAt(Vector3 point)
        {
            var from = Car.Transform.Position;
            // The direction is flattened to the ground plane, so the start keeps the point's
            // height. The car must not stand straight above or below the point, because a zero
            // vector cannot be normalised.
            var direction = Vector3.Normalize(new Vector3(point.X - from.X, 0, point.Z - from.Z));
            var start = point - direction * 3f;
            // Atan2(X, Z) is the yaw that turns +Z onto the direction: (0, 0, 1) gives 0 and (1,
            // 0, 0) gives 90 degrees.
            Body.Teleport(start, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
            // At 12 m/s the 3 m take 0.25 s, so a pause tapped on the next frame catches the car
            // just before the trigger.
            Body.Velocity = direction * 12f;
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Each name selects the approach before the pause and the expected result after it. Neither
    /// switch has a default, so a new name needs a case in both or it is run without being checked.
    /// </summary>
    public static TheoryData<string> Triggers => new() { "ring", "finish", "desert" };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_pause_holds_the_car_the_clock_and_every_trigger_and_play_resumes_where_it_stood(string trigger)
    {
        using var level = new Level();
        var rings = level.Rings;
        switch (trigger)
        {
            case "ring":
                level.RunAt(rings.ringsArray[0].Transform.Position);
                break;
            // The destination comes after the rings, so they are all counted as passed first,
            // without driving through them.
            case "finish":
                while (rings.currentShownRingIndex < rings.totalRingsCount) rings.TriggeredWithCar();
                level.RunAt(rings.destinationPoint!.Transform.Position);
                break;
            case "desert":
                // Falling towards the desert's fail volume (its top is 6 m up), clear of the track.
                level.Body.Teleport(level.Car.Transform.Position with { Y = 9f }, Quaternion.Identity);
                // From 9 m down to the volume's top at 6 m takes under 0.4 s at this speed, so the
                // pause comes before the fail.
                level.Body.Velocity = new Vector3(0, -8f, 0);
                break;
        }
        level.Tap("PauseButton");
        Assert.True(level.Pause.ActiveSelf);
        // Taken after the tap's frame, so these are the values the pause has to hold, not those
        // the car was launched with.
        var (position, velocity, clock, ringsPassed) = (level.Car.Transform.Position, level.Body.Velocity, level.Clock.CurrentTime, rings.currentShownRingIndex);
        // In the finish case ringsPassed equals the total, one past the last index, so it is
        // clamped to the last ring.
        var ringSpin = rings.ringsArray[Math.Min(ringsPassed, rings.totalRingsCount - 1)].Transform.Rotation;

        // The pause's time scale is 0.01, at which 40 s would still let 0.4 s of play through,
        // more than the 0.25 s to the ring. A pause that merely slowed the game would therefore
        // fail the exact comparisons below.
        level.Run.RunSeconds(40);
        Assert.Equal(position, level.Car.Transform.Position);
        Assert.Equal(velocity, level.Body.Velocity);
        Assert.Equal(clock, level.Clock.CurrentTime);
        Assert.Equal(ringSpin, rings.ringsArray[Math.Min(ringsPassed, rings.totalRingsCount - 1)].Transform.Rotation);
        Assert.Equal(ringsPassed, rings.currentShownRingIndex);
        Assert.Equal(RunOutcome.Playing, LevelRun.Current!.Outcome);
        Assert.Equal(TimeScales.Screen, GameTime.TimeScale); // the pause's time scale stays for what reads it

        level.Tap("ResumeButton");
        Assert.False(level.Pause.ActiveSelf);
        Assert.Equal(TimeScales.Play, GameTime.TimeScale);
        // Long enough for the finish too, where completion follows about a second after the car
        // arrives.
        level.Run.RunSeconds(2);
        switch (trigger)
        {
            case "ring": Assert.Equal(1, rings.currentShownRingIndex); break;
            case "finish": Assert.Equal(RunOutcome.Completed, LevelRun.Current!.Outcome); break;
            case "desert": Assert.Equal(RunOutcome.Failed, LevelRun.Current!.Outcome); break;
        }
        // Two seconds of steps hold 17 or 18 of the clock's ticks, as the schedule falls: up to one tick over 2 s.
        if (trigger == "ring") Assert.InRange(clock - level.Clock.CurrentTime, 2 * 60f - 14f, 2 * 60f + level.Clock.Interval);
    }

    public static TheoryData<string> WaysToCloseTheExitDialog => new() { "STAY", "Escape" };

    [Theory]
    [MemberData(nameof(WaysToCloseTheExitDialog))]
    public void Closing_the_exit_dialog_over_a_pause_returns_to_the_pause_not_to_play(string close)
    {
        using var level = new Level();
        // The car needs speed here, or standing still behind the dialog would prove nothing.
        level.Body.Velocity = level.Car.Transform.Forward * 10f;
        level.Tap("PauseButton");
        level.Press(Key.Escape);
        Assert.NotNull(level.Run.Host.Ui.FindInteractable("ExitNoButton"));
        if (close == "STAY") level.Tap("ExitNoButton");
        else level.Press(Key.Escape);
        // Gives the closed dialog a frame to leave the UI before it is looked up.
        level.Run.RunFrames(1);
        Assert.Null(level.Run.Host.Ui.FindInteractable("ExitNoButton"));

        Assert.True(level.Pause.ActiveSelf);
        Assert.Equal(TimeScales.Screen, GameTime.TimeScale);
        var (position, clock) = (level.Car.Transform.Position, level.Clock.CurrentTime);
        // Even at a time scale of 0.01, 10 s at 10 m/s would move the car about 1 m, so equal
        // positions mean that play is held and not just slow.
        level.Run.RunSeconds(10);
        Assert.Equal(position, level.Car.Transform.Position);
        Assert.Equal(clock, level.Clock.CurrentTime);
    }

    /// <summary>
    /// Environment and input. Names other than "GO" and "pad stick" are parsed as Key members, so a
    /// misspelt one throws instead of passing unnoticed.
    /// </summary>
    public static TheoryData<int, string> FirstInputs => new()
    {
        { 0, "W" }, { 0, "Right" }, { 0, "Space" }, { 0, "Enter" }, { 0, "GO" }, { 0, "pad stick" }, { 1, "Up" }, { 1, "GO" },
    };

    [Theory]
    [MemberData(nameof(FirstInputs))]
    public void The_objective_costs_no_time_and_the_first_driving_input_closes_it_without_driving_behind_it(int environment, string first)
    {
        using var level = new Level(environment, go: false);
        var objective = environment == 0 ? level.Controller.objectiveScreen! : level.Controller.ObjectiveScreenForEnvTwo!;
        var full = level.Clock.CurrentTime;
        level.Run.RunSeconds(27); // reading it
        Assert.True(objective.ActiveSelf);
        Assert.Equal(full, level.Clock.CurrentTime);
        var parked = level.Car.Transform.Position;

        var input = level.Run.Host.Input;
        switch (first)
        {
            case "GO": level.Tap(environment == 0 ? "ObjectiveOkButton" : "ObjectiveEnvTwoOkButton"); break;
            case "pad stick":
                input.GamepadConnected = true;
                input.SetAxis(GamepadAxis.LeftX, 0.8f);
                level.Run.RunFrames(1);
                break;
            default:
                // The key is never released, so it is still held during the second of play that
                // follows, which the last check relies on.
                input.SetKey(Enum.Parse<Key>(first), true);
                level.Run.RunFrames(1);
                break;
        }
        Assert.False(objective.ActiveSelf);
        Assert.Equal(default, level.Vehicle.Input); // the frame that closed it drove nothing

        level.Run.RunSeconds(1);
        // 60 units are one second and the clock moves in ticks of about 7, so the range accepts
        // two ticks fewer or one more.
        Assert.InRange(full - level.Clock.CurrentTime, 60f - 14f, 60f + 7f); // the clock runs from the closing on
        if (first is "W" or "Up") Assert.True(Vector3.Distance(parked, level.Car.Transform.Position) > 1f, "the held key did not drive on");
    }

    [Fact]
    public void Nothing_is_driven_and_no_time_passes_behind_the_objective_while_a_dialog_covers_it()
    {
        using var level = new Level(go: false);
        level.Press(Key.Escape); // the exit dialog over the objective
        level.Run.RunSeconds(1);
        var (parked, full) = (level.Car.Transform.Position, level.Clock.CurrentTime);
        // W alone would close the objective, as the test above shows, so this proves that the
        // dialog on top keeps the key from reaching it.
        level.Run.Host.Input.SetKey(Key.W, true);
        level.Run.RunSeconds(3);
        Assert.True(level.Controller.objectiveScreen!.ActiveSelf, "W closed the objective behind the dialog");
        Assert.True(Vector3.Distance(parked, level.Car.Transform.Position) < 0.05f, "the car was driven behind the screens");
        Assert.Equal(full, level.Clock.CurrentTime);
    }

    public static TheoryData<string, Key, string> PrimaryButtons => new()
    {
        // how the screen comes up, key, what its primary button did
        { "pause", Key.Enter, "resumed" },
        { "pause", Key.Space, "resumed" },
        { "complete", Key.Enter, "next level" },
        { "complete", Key.Space, "next level" },
        { "desert", Key.Enter, "retry" },
        { "water", Key.Space, "retry" },
        { "time over", Key.Enter, "retry" },
        { "exit dialog over the pause", Key.Enter, "nothing" },
    };

    /// <summary>
    /// The time scale and the stored level and scene name tell which button was pressed. For the
    /// exit dialog, Enter must neither leave the level nor close the dialog or the pause beneath
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PrimaryButtons))]
    public void Enter_or_Space_presses_the_primary_button_of_the_screen_on_top(string screen, Key key, string expected)
    {
        using var level = new Level(screen == "water" ? 1 : 0);
        switch (screen)
        {
            case "pause": level.Tap("PauseButton"); break;
            case "complete": level.Controller.GameComplete(); break;
            // Both fail through the same call. What differs is the environment the Level was
            // opened with, 1 for water and 0 for desert.
            case "desert" or "water": level.Controller.GameFailed(); break;
            case "time over":
                // Sets the end state and reports it directly, instead of playing until the clock
                // has run down.
                level.Clock.CurrentTime = 0f;
                level.Clock.TimeOver();
                break;
            case "exit dialog over the pause":
                level.Tap("PauseButton");
                level.Press(Key.Escape);
                break;
        }
        // The screen gets a frame to come up before the key is pressed.
        level.Run.RunFrames(1);
        level.Press(key);

        switch (expected)
        {
            case "resumed":
                Assert.False(level.Pause.ActiveSelf);
                Assert.Equal(TimeScales.Play, GameTime.TimeScale);
                break;
            // The Level starts on level 0, so moving on stores 1 while a retry keeps 0. Both store
            // the same scene name, so the level number is what tells them apart.
            case "next level":
                Assert.Equal(1, Store.GetInt("SelectedLevel"));
                Assert.Equal("Gameplay", Store.GetString("ZORVSceneToLoadName"));
                break;
            case "retry":
                Assert.Equal(0, Store.GetInt("SelectedLevel"));
                Assert.Equal("Gameplay", Store.GetString("ZORVSceneToLoadName"));
                break;
            case "nothing":
                Assert.True(level.Pause.ActiveSelf);
                Assert.NotNull(level.Run.Host.Ui.FindInteractable("ExitNoButton"));
                Assert.Equal("", Store.GetString("ZORVSceneToLoadName"));
                break;
        }
    }

    [Theory]
    [InlineData("ResumeButton")]
    [InlineData("PauseRestartButton")]
    public void The_first_quick_tap_after_a_long_pause_works(string button)
    {
        using var level = new Level();
        level.Tap("PauseButton");
        level.Run.RunSeconds(300);
        // Tap runs a single frame, so the button has to react in the first frame after the 300 s.
        // A tap lost there is not repeated.
        level.Tap(button);
        if (button == "ResumeButton") Assert.False(level.Pause.ActiveSelf);
        else Assert.Equal("Gameplay", Store.GetString("ZORVSceneToLoadName"));
        Assert.Equal(TimeScales.Play, GameTime.TimeScale);
    }

    [Fact]
    public void A_car_that_reached_the_finish_in_time_wins_when_the_clock_ends_during_the_second_before_completion()
    {
        using var level = new Level();
        var rings = level.Rings;
        while (rings.currentShownRingIndex < rings.totalRingsCount) rings.TriggeredWithCar();
        level.RunAt(rings.destinationPoint!.Transform.Position);
        // The car needs about 0.25 s to arrive and completion comes a second later, so a clock
        // that kept running would reach zero in between and end the run as time over.
        level.Clock.CurrentTime = 3 * level.Clock.Interval; // three ticks, about 0.35 s
        Assert.True(level.Run.RunUntil(() => level.Run.Logged("triggered with player car"), 2), "the car did not reach the finish");
        var atArrival = level.Clock.CurrentTime;
        // Guards the setup: had the clock run out before the arrival, the rest would not test the
        // case in the name.
        Assert.True(atArrival > 0f);

        level.Run.RunSeconds(1.5);
        Assert.Equal(RunOutcome.Completed, LevelRun.Current!.Outcome);
        // Equality, not a minimum, so a second payment for the same finish would fail as well.
        Assert.Equal(LevelRun.CoinsPerLevel, Store.GetInt("TotalCoins"));
        Assert.True(level.Controller.gameCompleteScreen!.ActiveSelf);
        Assert.False(level.Controller.GetComponent<Timer>()!.gController!.ActiveSelf, "the time-over screen showed");
        Assert.Equal(atArrival, level.Clock.CurrentTime); // the clock stopped on arrival
    }
}
