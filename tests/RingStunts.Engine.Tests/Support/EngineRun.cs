/*
 * Wraps a headless game host for a test: the constructor builds the host and opens the scene at
 * once, the test then advances frames or seconds itself, and disposing the run disposes the host.
 */
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine.Tests.Support;

/// <summary>A headless host with a scene "Test" open whose content the test builds.</summary>
public sealed class EngineRun : IDisposable
{
    public EngineRun(Action<Scene>? build = null, string? dataDir = null, double frameTime = 1.0 / 60.0)
    {
        Host = new GameHost(new HostOptions { Headless = true, DataDir = dataDir, Seed = 7, HeadlessFrameTime = frameTime });
        // Without a build action the scene opens empty.
        Host.SceneManager.Register("Test", build ?? (_ => { }));
        Host.SceneManager.OpenNow("Test");
    }

    public GameHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
