using System.Collections;
using RingStunts.Engine.Tests.Support;

namespace RingStunts.Engine.Tests.Core;

public class TimeScaleTests
{
    private sealed class Timers : Component
    {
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
        Assert.Equal(0.1f, run.Host.Time.UnscaledDeltaTime, 5);
        run.Host.Time.TimeScale = 0f;
        var before = run.Host.Time.Time;
        run.Frames(10);
        Assert.Equal(before, run.Host.Time.Time);
        run.Host.Time.TimeScale = -3f;
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Cancelled_and_destroyed_invocations_do_not_fire_and_routines_stop_with_deactivation()
    {
        using var run = new EngineRun();
        var a = new SceneObject("a").AddComponent<Timers>();
        var b = new SceneObject("b").AddComponent<Timers>();
        run.Frames(1);
        a.CancelInvoke();
        b.SceneObject.SetActive(false);
        run.Seconds(1.5);
        Assert.Equal((0, 0), (a.Once, a.Repeats));
        Assert.Equal(0, b.Scaled); // its routines stopped with the object
        SceneObject.Destroy(b.SceneObject);
        run.Frames(1);
        var repeatsAtDestroy = b.Repeats;
        run.Seconds(2);
        Assert.Equal(repeatsAtDestroy, b.Repeats);
    }
}
