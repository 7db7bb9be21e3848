using System.Numerics;
using Raylib_cs;
using RingStunts.Desktop.Audio;
using RingStunts.Desktop.Input;
using RingStunts.Desktop.Rendering;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using Camera = RingStunts.Engine.Rendering.Camera;

namespace RingStunts.Desktop;

/// <summary>
/// The desktop window: draws the running scenes (3D, then the UI) through Raylib, plays their sound and reads the
/// keyboard, mouse and first gamepad. F11 and Alt+Enter switch full screen; F12 saves a screenshot in the data
/// folder. The quality level decides multisampling, shadows, draw distance, lighting and render scale (see <see
/// cref="QualityPreset"/>).
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly WindowOptions _options;
    private readonly AudioPlayer _audio = new();
    private FontSet _fonts = null!;
    private WorldRenderer _world = null!;
    private UiRenderer _ui = null!;

    /// <summary>The UI drawer, for checks of what the last frame drew.</summary>
    internal UiRenderer Ui => _ui;
    private GameHost? _host;
    private QualityPreset _preset;
    private string? _screenshotPath;
    private bool _screenshotFromKey;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = int.MinValue;
    private bool _disposed;
    private readonly X11ClickWatch? _clicks = X11ClickWatch.TryOpen();

    /// <summary>Opens the window. Throws when there is no display (Raylib would end the process instead).</summary>
    public RaylibBackend(WindowOptions options)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        _options = options;
        _preset = QualityPreset.For(Engine.Platform.QualityLevels.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(options.Width, options.Height);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The quality settings in effect.</summary>
    public QualityPreset Preset => _preset;

    /// <summary>Whether the last frame's 3D view was drawn with 4x multisampling.</summary>
    public bool Multisampled => _world.MultisampledLastFrame;

    /// <summary>Whether sound plays (false when no audio device could be opened).</summary>
    public bool AudioReady => _audio.IsReady;

    /// <summary>Draw calls of the last frame's 3D view.</summary>
    public int LastDrawCalls => _world.DrawCalls;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void PollInput(InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && _host != null && _screenshotPath == null)
        {
            _screenshotPath = NextScreenshotPath(_host);
            _screenshotFromKey = true;
        }
        var scale = Math.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f);
        DeviceReader.Read(input, scale, _clicks);
        // A file dropped on the window: a replay is checked and played, a level file imported into the player's levels.
        if (Raylib.IsFileDropped()) Game.Replays.DroppedFiles.Open(Raylib.GetDroppedFiles());
    }

    public void Draw(GameHost host)
    {
        if (_host != host) Attach(host);
        ApplyFramePacing(host.Platform);

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = host.Ui.FitToWindow(width, height);

        var start = Raylib.GetTime();
        Raylib.BeginDrawing();
        _world.Draw(host, _preset, width, height);
        var worldDone = Raylib.GetTime();
        _ui.Draw(host, scale, Raylib.GetTime());
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        var uiDone = Raylib.GetTime();
        Raylib.EndDrawing();
        var presented = Raylib.GetTime();

        _audio.Update(host, Listener(_world.Scene.Cameras)?.Transform.Position ?? Vector3.Zero, _world.Scene.AudioSources);
        LastFrameSplit = new DrawSplit(Ms(start, worldDone), Ms(worldDone, uiDone), Ms(uiDone, presented), Ms(presented, Raylib.GetTime()));
    }

    private static double Ms(double from, double to) => (to - from) * 1000.0;

    /// <summary>Merged still-geometry batches the last frame rebuilt and the vertices they hold (the benchmarks print them).</summary>
    internal (int Batches, int Vertices) LastBatchRebuilds => _world.BatchRebuilds;

    /// <summary>Where the last drawn frame's time went, in milliseconds (the benchmarks print it).</summary>
    internal DrawSplit LastFrameSplit { get; private set; }

    /// <summary>The main camera (tagged "MainCamera") among the frame's cameras, else the first: no second look through the scene.</summary>
    private static Camera? Listener(List<Camera> cameras)
    {
        foreach (var cam in cameras)
            if (cam.SceneObject.Tag == "MainCamera") return cam;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    public bool TakeScreenshot(string path)
    {
        _screenshotPath = path;
        _screenshotFromKey = false;
        return true;
    }

    private void Attach(GameHost host)
    {
        if (_host != null) _host.Platform.QualityChanged -= OnQualityChanged;
        _host = host;
        host.Platform.QualityChanged += OnQualityChanged;
        _preset = QualityPreset.For(host.Platform.QualityLevel);
    }

    private void OnQualityChanged(int level, bool applyExpensiveChanges) =>
        _preset = QualityPreset.Apply(_preset, QualityPreset.For(level), applyExpensiveChanges);

    private void ApplyFramePacing(Engine.Platform.PlatformServices platform)
    {
        if (platform.VSyncCount != _appliedVSync)
        {
            _appliedVSync = platform.VSyncCount;
            if (_appliedVSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedFrameRate = int.MinValue;
        }
        if (platform.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = platform.TargetFrameRate;
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (refresh <= 0) refresh = 60;
            // The platform default follows the display; every second refresh halves it.
            var fps = _appliedFrameRate > 0 ? _appliedFrameRate : _appliedVSync >= 2 ? refresh / 2 : refresh;
            Raylib.SetTargetFPS(fps);
        }
    }

    // Multisampling and reduced render scales are done in an offscreen buffer (see ViewTarget), so the window itself never
    // needs recreating.
    private void OpenWindow(int width, int height)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, _options.Title);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new FontSet();
        _world = new WorldRenderer(_fonts);
        _ui = new UiRenderer(_fonts);
        // The first present and the sound device cost tens of milliseconds each: paid here, while the window opens
        // black, not in the first frame the game draws.
        Raylib.BeginDrawing();
        _world.WarmMultisampling(width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        _audio.Open();
        _appliedFrameRate = int.MinValue;
        _appliedVSync = int.MinValue;
    }

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                if (_screenshotFromKey) Log.Info($"Screenshot saved: {path}");
            }
            else Log.Warning($"Screenshot could not be saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot could not be saved: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name under the data folder's "Screenshots" folder, by the game's date and time.</summary>
    internal static string NextScreenshotPath(GameHost host)
    {
        var folder = Path.Combine(host.DataDir, "Screenshots");
        var stem = $"RingStunts-{host.Platform.Now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private void CloseGpu()
    {
        _world.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_host != null) _host.Platform.QualityChanged -= OnQualityChanged;
        _audio.Dispose();
        _clicks?.Dispose();
        CloseGpu();
        Raylib.CloseWindow();
    }
}

/// <summary>
/// One drawn frame's time: the 3D view issued (scene walk, batching, culling, draw calls), the UI issued, the present
/// (where a software rasteriser does the pixel work, so most of the frame's drawing lands here) and the sound update.
/// </summary>
internal readonly record struct DrawSplit(double World, double Ui, double Present, double Audio)
{
    public double Total => World + Ui + Present + Audio;
}
