using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;

namespace RingStunts.Engine.Tests.Core;

public class UnseenFramesTests
{
    private sealed class CountingBackend : IHostBackend
    {
        public int Polls, Draws;
        public void PollInput(InputState input) => Polls++;
        public void Draw(GameHost host) => Draws++;
        public bool CloseRequested => false;
        public bool TakeScreenshot(string path) => false;
        public void Dispose() { }
    }

    private sealed class Steps : IFixedStepSystem
    {
        public int Count;
        public void Step(float dt) => Count++;
    }

    private static readonly Audio.AudioClip Thud = new("thud", new float[441]);

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            GetComponent<Audio.AudioSource>()?.PlayOneShot(Thud);
        }
    }

    /// <summary>
    /// Unseen frames step and call the scene as seen ones do but poll and draw nothing and keep the frame events
    /// quiet; they stop right after the fixed step the condition holds at, even inside a long frame; the next seen
    /// frame starts afresh; and they are refused inside a frame.
    /// </summary>
    [Fact]
    public void Unseen_frames_simulate_without_drawing_and_stop_at_the_step_asked_for()
    {
        var backend = new CountingBackend();
        using var host = new GameHost(new HostOptions { Headless = true, Seed = 7, HeadlessFrameTime = 1.0 / 60.0 }, backend: backend);
        Counter counter = null!;
        host.SceneManager.Register("Test", _ =>
        {
            var o = new SceneObject("c");
            o.AddComponent<Audio.AudioSource>();
            counter = o.AddComponent<Counter>();
        });
        host.SceneManager.OpenNow("Test");
        var steps = new Steps();
        host.AddFixedStepSystem(steps);
        var ended = 0;
        host.FrameEnded += _ => ended++;
        host.RunFrames(3);
        var (polls, draws, updates, stepped) = (backend.Polls, backend.Draws, counter.Updates, steps.Count);

        // 0.5 s frames: 25 steps each; the condition falls inside the third.
        var frames = host.RunUnseen(() => steps.Count >= stepped + 60, maxFrames: 100, frameTime: 0.5f);
        Assert.Equal(3, frames);
        Assert.Equal(stepped + 60, steps.Count);
        Assert.Equal(updates + 3, counter.Updates);
        Assert.Equal((polls, draws, 3), (backend.Polls, backend.Draws, ended));
        Assert.Empty(counter.GetComponent<Audio.AudioSource>()!.PendingOneShots);

        Assert.Equal(2, host.RunUnseen(() => false, maxFrames: 2));
        Assert.Equal(stepped + 70, steps.Count);

        // The time the unseen frames stood for is not played again by the next seen one.
        host.RunFrames(1);
        Assert.InRange(steps.Count - (stepped + 70), 0, 1);
        Assert.Equal(draws + 1, backend.Draws);

        host.FrameEnded += h => Assert.Equal(0, h.RunUnseen(() => true, 1));
        host.RunFrames(1);
        var inside = new SceneObject("inside").AddComponent<Thrower>();
        host.RunFrames(1);
        Assert.IsType<InvalidOperationException>(inside.Caught);
    }

    private sealed class Thrower : Component
    {
        public Exception? Caught;

        protected internal override void Update()
        {
            try { GameHost.Current.RunUnseen(() => true, 1); }
            catch (Exception e) { Caught = e; }
        }
    }
}
