using BenchmarkDotNet.Attributes;
using RingStunts.Engine.Hosting;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Runtime;

/// <summary>From a new host to the first frame of the first scene (in-process, warm JIT).</summary>
public class StartupBenchmarks
{
    [Benchmark]
    public void HostToFirstFrame()
    {
        using var host = new GameHost(new HostOptions { Headless = true });
        RingStuntsGame.Install(host);
        host.SceneManager.OpenNow(RingStuntsGame.FirstScene);
        host.RunFrame();
    }
}
