using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using RingStunts.Engine.Hosting;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Physics;

/// <summary>
/// One physics step of the engine (a host frame of 0.02 s: the vehicle's physics-step call, body sync, the
/// Jitter2 step, callbacks) against a bare Jitter2 world stepping the same bodies with the same friction, damping
/// and sub-steps. Each iteration is one step, so the median and the 99th percentile are those of single steps.
/// Light: the crates and joints fall asleep; loaded: they are pushed and pulled every step. Both sides run a few
/// thousand steps before measuring, so the optimised code is what is timed.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- --filter *PhysicsStep*</code>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class PhysicsStepBenchmarks
{
    private GameHost? _host;
    private VehicleController? _vehicle;
    private BareJitterTrack? _bare;

    private sealed class StepConfig : ManualConfig
    {
        public StepConfig()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(3000).WithIterationCount(3000).WithLaunchCount(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column());
        }
    }

    [Params(false, true)]
    public bool Loaded { get; set; }

    /// <summary>Steps run before the measured warm-up: tiered compilation has moved the step code to its optimised tier.</summary>
    private const int SettleSteps = 2000;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetUpEngine()
    {
        (_host, _vehicle) = BenchTrack.Open(Loaded);
        for (var i = 0; i < SettleSteps; i++) EngineStep();
    }

    [GlobalCleanup(Target = nameof(EngineStep))]
    public void CleanUpEngine() => _host?.Dispose();

    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void SetUpBare()
    {
        _bare = new BareJitterTrack(Loaded);
        for (var i = 0; i < SettleSteps; i++) _bare.Step();
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare!.Step();

    [Benchmark]
    public void EngineStep()
    {
        _vehicle!.Input = BenchTrack.ScriptAt(_host!.ClockSeconds, _vehicle.Transform);
        _host.RunFrame();
    }
}
