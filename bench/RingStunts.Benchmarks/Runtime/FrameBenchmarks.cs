/*
 * Measures the engine's per-frame overhead without a window: Setup opens a scene of trivial
 * components on a headless host, and each measured call advances that same host by one more frame.
 */
using BenchmarkDotNet.Attributes;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Benchmarks.Runtime;

/// <summary>One headless frame with 1,000 scene objects, each carrying a per-frame component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost _host = null!;

    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update() => _angle += GameTime.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { Headless = true });
        _host.SceneManager.Register("Bench", _ =>
        {
            for (var i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Spinner>();
        });
        _host.SceneManager.OpenNow("Bench");
        // Runs the first frames here so that one-time start work stays out of the measurement.
        _host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
