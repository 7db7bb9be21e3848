using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using RingStunts.Desktop;


namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// Whole-frame times in a 1280x720 window on the stress scene (~300 meshes, 50 UI rectangles, 30 labels), one frame
/// per measurement, at every quality level, and the plain Raylib loop drawing the same scene with the same render
/// scale, multisampling, sky, plates and shadows. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- --filter *FrameTime*</code>
/// </summary>
[Config(typeof(FrameConfig))]
public class FrameTimeBenchmarks
{
    private FrameBench? _bench;

    [Params(0, 1, 2, 3, 4, 5)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        _bench = new FrameBench(Quality);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    [Benchmark(Description = "game frame")]
    public void GameFrame() => _bench!.Frame();

    /// <summary>The reference loop at the same quality level.</summary>
    [Benchmark(Baseline = true, Description = "bare Raylib")]
    public void BareFrame() => _bench!.BareFrame();

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(30)
                .WithIterationCount(400)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
            AddColumnProvider(DefaultColumnProviders.Instance);
        }
    }

    /// <summary>A percentile of the frame times (BenchmarkDotNet's own columns stop at P95 below the maximum).</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;
        public string ColumnName => "P" + percentile;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the frame times";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats == null ? "-" : (stats.Percentiles.Percentile(percentile) / 1e6).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms";
        }

        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
