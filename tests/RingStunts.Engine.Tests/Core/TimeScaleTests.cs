/*
 * Checks which clocks the time scale, the frame time limit and a hold act on. Components count
 * their delayed calls, waits and fixed steps while an EngineRun advances by frames or seconds, and
 * the counts are compared with what the scaled time allows. Time scale and hold are set on the
 * host's clock; a hold is a callback the host asks, so a component can start one from inside a
 * step.
 */
using System.Collections;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public class TimeScaleTests
{
    private sealed class Timers : Component
    {
        /// <summary>
        /// Once and Scaled fall due after 1 s of scaled time, Repeats at every half second of it,
        /// and Realtime after 1 s of unscaled time.
        /// </summary>
        public int Once, Repeats, Scaled, Realtime;
        protected internal override void Start()
        {
            Invoke(() => Once++, 1f);
            InvokeRepeating(() => Repeats++, 0.5f, 0.5f);
            StartCoroutine(WaitScaled());
            StartCoroutine(WaitReal());
        }

        private IEnumerator WaitScaled()
        {
            yield return new WaitForSeconds(1f);
            Scaled++;
        }

        private IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            Realtime++;
        }
    }

    /// <summary>
    /// Scaled time is scale times seconds. In the first case 2.05 s holds repeats at 0.5, 1, 1.5
    /// and 2; in the third 0.01 * 101 = 1.01 s holds those at 0.5 and 1. The small excess keeps a
    /// due call clear of the last frame's edge.
    /// </summary>
    public static TheoryData<float, double, int, int, int> Cases => new()
    {
        // time scale, real seconds run, once fired, repeats, scaled wait done
        { 1f, 2.05, 1, 4, 1 },
        { 0.01f, 2.05, 0, 0, 0 },
        { 0.01f, 101, 1, 2, 1 },
        { 0.0001f, 100, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Invocations_and_scaled_waits_follow_the_time_scale_and_realtime_waits_do_not(
        float scale, double seconds, int once, int repeats, int scaled)
    {
        using var run = new EngineRun();
        run.Host.Time.TimeScale = scale;
        var timers = new SceneObject("timers").AddComponent<Timers>();

        run.Seconds(seconds);

        Assert.Equal(once, timers.Once);
        Assert.Equal(repeats, timers.Repeats);
        Assert.Equal(scaled, timers.Scaled);
        Assert.Equal(1, timers.Realtime);
    }

    [Fact]
    public void Frame_time_is_clamped_and_time_scale_zero_stops_the_game_clock()
    {
        using var run = new EngineRun(frameTime: 0.5);
        run.Frames(1);
        // The frame of 0.5 s counts as 0.1 s only.
        Assert.Equal(0.1f, run.Host.Time.UnscaledDeltaTime, 5);
        run.Host.Time.TimeScale = 0f;
        var before = run.Host.Time.Time;
        run.Frames(10);
        Assert.Equal(before, run.Host.Time.Time);
        // A negative scale is taken as zero, so the clock cannot run backwards.
        run.Host.Time.TimeScale = -3f;
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    private sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>Holds the run from its second step on, as a screen coming up in a step does.</summary>
    private sealed class HoldingStepper : Component
    {
        public int Steps;
        public bool Held;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Tests for exactly 2, so that later steps do not set the hold again once the test has
            // released it.
            if (Steps == 2) Held = true;
        }
    }

    [Fact]
    public void A_hold_that_begins_in_a_step_stops_the_frames_steps_there_and_a_held_frame_takes_none()
    {
        // Frames of 0.1 s: five steps each, as on a slow machine.
        using var run = new EngineRun(frameTime: 0.1);
        var stepper = new SceneObject("stepper").AddComponent<HoldingStepper>();
        run.Host.Time.HoldScaledTime = () => stepper.Held;
        run.Frames(1);
        Assert.Equal(2, stepper.Steps); // of the five the frame was due
        run.Frames(3);
        Assert.Equal(2, stepper.Steps); // not even the three the first frame left over

        stepper.Held = false;
        run.Frames(1);
        Assert.True(stepper.Steps > 2, $"{stepper.Steps} steps after the hold ended");
    }

    [Fact]
    public void A_hold_stands_scaled_time_still_from_the_frame_it_is_asked_and_play_goes_on_where_it_stood()
    {
        using var run = new EngineRun();
        var held = false;
        run.Host.Time.HoldScaledTime = () => held;
        var timers = new SceneObject("timers").AddComponent<Timers>();
        var stepper = timers.SceneObject.AddComponent<Stepper>();
        // Past the repeat at 0.5 s and short of everything due at 1 s.
        run.Seconds(0.75);
        var (clock, steps, repeats) = (run.Host.Time.Time, stepper.Steps, timers.Repeats);
        Assert.Equal(1, repeats);

        held = true;
        run.Seconds(30);
        Assert.True(run.Host.Time.ScaledTimeHeld);
        Assert.Equal(0f, run.Host.Time.DeltaTime);
        Assert.Equal((clock, steps, repeats, 0), (run.Host.Time.Time, stepper.Steps, timers.Repeats, timers.Once));
        Assert.Equal(1, timers.Realtime); // unscaled time went on

        held = false;
        run.Seconds(0.3);
        Assert.Equal((1, 2, 1), (timers.Once, timers.Repeats, timers.Scaled)); // 1.05 s of scaled time so far
        // 0.3 s is 15 steps of 0.02 s; one either way allows for the part of a step carried over
        // between frames. The 30 held seconds must not be made up.
        Assert.InRange(stepper.Steps - steps, 14, 16);
    }

    [Fact]
    public void Cancelled_and_destroyed_invocations_do_not_fire_and_routines_stop_with_deactivation()
    {
        using var run = new EngineRun();
        var a = new SceneObject("a").AddComponent<Timers>();
        var b = new SceneObject("b").AddComponent<Timers>();
        // Lets both components start, so there are timers and routines to cancel.
        run.Frames(1);
        a.CancelInvoke();
        b.SceneObject.SetActive(false);
        run.Seconds(1.5);
        Assert.Equal((0, 0), (a.Once, a.Repeats));
        Assert.Equal(0, b.Scaled); // its routines stopped with the object
        SceneObject.Destroy(b.SceneObject);
        run.Frames(1);
        // Read only after the destroying frame, so repeats from before then do not matter; what
        // counts is that none follow.
        var repeatsAtDestroy = b.Repeats;
        run.Seconds(2);
        Assert.Equal(repeatsAtDestroy, b.Repeats);
    }
}
