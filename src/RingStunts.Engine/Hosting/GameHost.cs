using RingStunts.Engine.Audio;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Engine.Hosting;

/// <summary>
/// One run of the game: clock, time scale, scenes, progress store, log, input, platform services, random
/// generator and HTTP client. The desktop and the headless host are this class with another clock and backend.
/// <para>One frame (<see cref="RunFrame"/>), in this order:</para>
/// <list type="number">
/// <item>input is polled; the clock is read once; the frame time is clamped to 0.1 s;</item>
/// <item>scaled frame time = frame time × time scale (0 while the time's hold says so); the game clock advances by it;</item>
/// <item>components woken since the last frame get their start call;</item>
/// <item>fixed steps of 0.02 s of scaled time from an accumulator (at most 5 per frame): physics-step calls,
/// then each fixed-step system (the physics world steps and delivers trigger-entered and collision-began);</item>
/// <item>the UI handles the pointer, then per-frame calls in hierarchy order;</item>
/// <item>due timed invocations run, then waiting routines resume;</item>
/// <item>after-all-per-frame calls;</item>
/// <item>deferred destroys; asynchronous loads take one build step; a requested scene change replaces the open
/// scene (kept-alive objects survive);</item>
/// <item>the backend draws (headless: nothing); this frame's input becomes the previous frame's.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int MaxFixedStepsPerFrame = 5;
    private static GameHost? _current;
    private readonly IHostClock _clock;
    private readonly string? _tempDataDir;
    private readonly DataFolderLock? _folderLock;
    private readonly List<IFixedStepSystem> _fixedStepSystems = [];
    private readonly DateTime _startTime;
    private double _lastClock;
    private double _accumulator;
    private bool _disposed;
    private bool _inFrame;
    private bool _unseen;
    private float _unseenFrameTime;
    private Func<bool>? _unseenStop;

    public GameHost(HostOptions options, IHostClock? clock = null, IHostBackend? backend = null, ILinkOpener? linkOpener = null)
    {
        _current?.Dispose();
        StaticResets.ResetAll();

        string dataDir;
        if (options.DataDir != null) dataDir = Path.GetFullPath(options.DataDir);
        else if (options.Headless) dataDir = _tempDataDir = Directory.CreateTempSubdirectory("ringstunts-").FullName;
        else dataDir = HostOptions.DefaultUserDataDir();
        string? folderProblem = null;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { folderProblem = e.Message; }
        // Taken before anything in the folder is touched: a second run on the same folder stops here.
        _folderLock = folderProblem == null ? DataFolderLock.Acquire(dataDir) : null;
        _current = this;

        Options = options;
        _clock = clock ?? (options.Headless ? new ManualClock(options.HeadlessFrameTime) : new RealClock());
        Backend = backend ?? new HeadlessBackend();
        _startTime = options.StartTime ?? LocalNow();

        Time = new TimeState();
        Log = new GameLog(options.LogConsole);
        Log.AttachFrameCounter(() => Time.FrameCount);
        Log.Write(LogLevel.Info, AppVersion.LogLine);
        if (folderProblem == null) Log.OpenFile(dataDir);
        else Log.Write(LogLevel.Warning, $"Log file not written: {folderProblem}");
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Time);
        Invocations = new InvocationScheduler(Time);
        SceneManager = new SceneManager(this);
        Input = new InputState();
        Random = new SharedRandom(options.Seed);
        Platform = new PlatformServices(dataDir,
            options.ApplicationDataPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            linkOpener ?? (options.Headless ? new RecordingLinkOpener() : new ProcessLinkOpener()),
            () => GameNow(_startTime, _clock.Seconds),
            RequestQuit)
        { SettingsServer = options.SettingsServer };
        Store = new ProgressStore(Path.Combine(dataDir, ProgressStore.FileName), () => Platform.Now,
            savingOff: _folderLock?.Problem, writeGuard: _folderLock == null ? null : _folderLock.CheckStillHeld);
        Ui = new UiSystem(this, SceneManager);
        Mixer = new AudioMixer();
        Render = new RenderSettings();
        // Redirects and time limits are the request's own business (HttpGetOperation).
        Http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The running host. Game code reaches it through the static facades.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game host is running.");

    public static GameHost? TryCurrent => _current;

    public HostOptions Options { get; }
    public IHostBackend Backend { get; }
    public TimeState Time { get; }
    public GameLog Log { get; }
    public SceneManager SceneManager { get; }
    public InputState Input { get; }
    public SharedRandom Random { get; }
    public PlatformServices Platform { get; }
    public ProgressStore Store { get; }
    public UiSystem Ui { get; }
    public AudioMixer Mixer { get; }
    public RenderSettings Render { get; }
    public HttpClient Http { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal InvocationScheduler Invocations { get; }

    public string DataDir => Platform.PersistentDataPath;
    public bool QuitRequested { get; private set; }
    public bool IsHeadless => Options.Headless;

    /// <summary>Raised after input is polled, before the frame's work (scripts inject input here).</summary>
    public event Action<GameHost>? FramePolled;

    /// <summary>Raised at the very end of each frame.</summary>
    public event Action<GameHost>? FrameEnded;

    /// <summary>Services the game hangs on the host (the physics world, the autopilot switch, ...), by type.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));

    private readonly Dictionary<Type, object> _services = [];

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedStepSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedStepSystems.Remove(system);

    /// <summary>Puts <paramref name="system"/> where <paramref name="old"/> ran among the fixed-step systems (at the end without it).</summary>
    public void ReplaceFixedStepSystem(IFixedStepSystem old, IFixedStepSystem system)
    {
        var at = _fixedStepSystems.IndexOf(old);
        if (at >= 0) _fixedStepSystems[at] = system;
        else _fixedStepSystems.Add(system);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame (see the class summary for the order).</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _inFrame = true;
        // 1. input, clock
        float dt;
        if (_unseen)
        {
            dt = _unseenFrameTime;
        }
        else
        {
            Backend.PollInput(Input);
            FramePolled?.Invoke(this);
            _clock.BeforeFrame();
            var now = _clock.Seconds;
            dt = (float)Math.Clamp(now - _lastClock, 0.0, TimeState.MaxFrameTime);
            _lastClock = now;
        }

        // 2. time
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.ScaledTimeHeld = Time.HoldScaledTime?.Invoke() == true;
        Time.DeltaTime = Time.ScaledTimeHeld ? 0f : dt * Time.TimeScale;
        Time.Time += Time.DeltaTime;
        Time.UnscaledTime += dt;

        // 3. start calls
        Lifecycle.RunStarts();
        // No step until what the start calls switched on has started (see StartsPending); the time is made up after.
        var startsPending = Lifecycle.StartsPending;

        // 4. fixed steps
        _accumulator += Time.DeltaTime;
        var steps = 0;
        var maxSteps = _unseen ? int.MaxValue : MaxFixedStepsPerFrame;
        // A hold that begins in a step (a screen that holds the run comes up) stops the frame's steps there, and a
        // held frame takes none, not even what an earlier frame left over: a long frame would otherwise step on
        // behind the screen, so how far a run got before it stood still depended on the frame rate.
        while (_accumulator >= TimeState.FixedDeltaTime - 1e-7 && steps < maxSteps && !Time.ScaledTimeHeld && !startsPending &&
               !(steps > 0 && Time.HoldScaledTime?.Invoke() == true))
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            for (var i = 0; i < _fixedStepSystems.Count; i++) _fixedStepSystems[i].Step(TimeState.FixedDeltaTime);
            Time.InFixedStep = false;
            _accumulator -= TimeState.FixedDeltaTime;
            steps++;
            if (_unseenStop?.Invoke() == true) break;
        }
        if (steps >= MaxFixedStepsPerFrame && !_unseen) _accumulator = Math.Min(_accumulator, TimeState.FixedDeltaTime);

        // 5. UI pointer, per-frame calls
        Ui.ProcessInput();
        Lifecycle.RunUpdates();

        // 6. timed invocations, routines
        Invocations.RunDue();
        Routines.ResumeDue();

        // 7. after-all-per-frame calls
        Lifecycle.RunLateUpdates();

        // 8. destroys, loads, scene change
        Lifecycle.RunDeferredDestroys();
        SceneManager.StepAsyncLoads();
        SceneManager.ApplyPendingChange();

        // 9. draw (the UI's drawing order is taken again by the backend as it draws it, once a frame: the frame's calls
        // may have shown, hidden or moved elements; the next frame's pointer acts on that order)
        Ui.FrameEnded();
        _inFrame = false;
        if (_unseen) return;
        Backend.Draw(this);
        if (Backend.CloseRequested) RequestQuit();
        Input.EndFrame();
        Store.Poll();
        Log.Flush();
        FrameEnded?.Invoke(this);
    }

    /// <summary>
    /// Runs frames of <paramref name="frameTime"/> (longer ones than a seen frame may take, with all their steps) that
    /// nobody sees, until <paramref name="stop"/> holds after a fixed
    /// step or at the end of a frame, or <paramref name="maxFrames"/> have run: the devices are not polled, nothing is
    /// drawn, the frame events stay quiet and the clock is not read, while the simulation and every per-frame call run
    /// as in a frame of that length, and the one-shot sounds they start are dropped. Fast-forwarding something that repeats itself to the step (a replay) reaches the
    /// same state as watching it. The time the run took is not played afterwards: the next frame starts from now.
    /// Call it between frames (from <see cref="FrameEnded"/>), not inside one. Returns the frames run.
    /// </summary>
    public int RunUnseen(Func<bool> stop, int maxFrames, float frameTime = TimeState.MaxFrameTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame || _unseen) throw new InvalidOperationException("Unseen frames run between frames, not inside one.");
        _unseen = true;
        _unseenFrameTime = Math.Max(0f, frameTime);
        _unseenStop = stop;
        var frames = 0;
        try
        {
            while (frames < maxFrames && !QuitRequested && !stop())
            {
                RunFrame();
                frames++;
            }
        }
        finally
        {
            _unseen = false;
            _unseenStop = null;
            _inFrame = false;
            // What was left of a frame's scaled time belonged to the frames skipped over.
            _accumulator = 0;
            _lastClock = _clock.Seconds;
            // Nor are their sounds heard: a seek over a crash-filled minute would play every thud at once.
            SceneManager.ForEachObject(static o =>
            {
                foreach (var source in o.GetComponents<Audio.AudioSource>()) source.PendingOneShots.Clear();
            });
        }
        return frames;
    }

    /// <summary>Runs frames until a quit is requested.</summary>
    public void Run()
    {
        while (!QuitRequested) RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of clock time (headless tests: frames × frame time).</summary>
    public void RunSeconds(double seconds)
    {
        var until = _clock.Seconds + seconds - 1e-9;
        while (_clock.Seconds < until && !QuitRequested) RunFrame();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    public double ClockSeconds => _clock.Seconds;

    /// <summary>The game's date and time: the start plus the clock, held at the end of the calendar.</summary>
    internal static DateTime GameNow(DateTime start, double seconds) =>
        seconds < (DateTime.MaxValue - start).TotalSeconds ? start.AddSeconds(Math.Max(0, seconds)) : DateTime.MaxValue;

#pragma warning disable RS0030 // the host owns the wall clock
    private static DateTime LocalNow() => DateTime.Now;
#pragma warning restore RS0030

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var service in _services.Values)
            if (service is IDisposable d) d.Dispose();
        Backend.Dispose();
        Http.Dispose();
        Store.Dispose();
        Log.Dispose();
        _folderLock?.Dispose();
        if (_current == this) _current = null;
        if (_tempDataDir != null)
        {
            try { Directory.Delete(_tempDataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
