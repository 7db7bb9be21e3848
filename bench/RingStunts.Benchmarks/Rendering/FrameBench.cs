using Raylib_cs;
using RingStunts.Desktop;
using RingStunts.Engine.Hosting;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// Frame-time measurement in a real window: opens the desktop backend on the stress scene at a quality level and
/// times whole frames (game update, drawing and the buffer swap) with Raylib's clock. Frame pacing is switched off.
/// </summary>
public sealed class FrameBench : IDisposable
{
    private readonly string _dataDir;
    private BareRaylibLoop? _bare;

    public FrameBench(int qualityLevel, int width = 1280, int height = 720)
    {
        _dataDir = Directory.CreateTempSubdirectory("ringstunts-bench-").FullName;
        Backend = new RaylibBackend(new WindowOptions(width, height));
        Host = new GameHost(new HostOptions { DataDir = _dataDir }, backend: Backend);
        Host.Platform.TargetFrameRate = 100_000;
        Host.Platform.VSyncCount = 0;
        Host.Platform.SetQualityLevel(qualityLevel, applyExpensiveChanges: true);
        Host.SceneManager.Register(new StressScene());
        Host.SceneManager.OpenNow(StressScene.SceneName);
        // Long enough for still geometry to be merged.
        Host.RunFrames(StaticBatcherSettle + 10);
    }

    private const int StaticBatcherSettle = Desktop.Rendering.StaticBatcher.SettleFrames;

    public RaylibBackend Backend { get; }
    public GameHost Host { get; }

    /// <summary>One frame of the game through the backend.</summary>
    public void Frame() => Host.RunFrame();

    /// <summary>One frame of the plain Raylib loop drawing the same scene.</summary>
    public void BareFrame() => (_bare ??= new BareRaylibLoop(Host)).DrawFrame();

    /// <summary>Times <paramref name="frames"/> frames of <paramref name="frame"/>, in milliseconds each.</summary>
    public static double[] Time(Action frame, int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Raylib.GetTime();
            frame();
            times[i] = (Raylib.GetTime() - start) * 1000.0;
        }
        return times;
    }

    public void Dispose()
    {
        _bare?.Dispose();
        Host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
