using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RingStunts.Engine.Hosting;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Physics;

/// <summary>A 60-second scripted drive on the benchmark track, headless at 50 frames a second: 60 s / the measured time is how much faster than real time it runs.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class ScriptedDriveBenchmark
{
    private GameHost? _host;
    private VehicleController? _vehicle;

    [IterationSetup]
    public void Open() => (_host, _vehicle) = BenchTrack.Open();

    [IterationCleanup]
    public void Close() => _host?.Dispose();

    [Benchmark]
    public void Drive60Seconds()
    {
        var host = _host!;
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            _vehicle!.Input = BenchTrack.ScriptAt(frame * 0.02, _vehicle.Transform);
            host.RunFrame();
        }
    }
}
