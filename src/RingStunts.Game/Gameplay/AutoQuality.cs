using System.Globalization;
using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Picks the graphics preset for this computer once: in the first level played in a window, while the objective
/// screen is up, each preset from the best down is drawn for a moment and timed, and the best one that holds 60
/// frames a second is kept under the settings panel's quality key. The choice is shown with where to change it,
/// and logged. Never in a headless or scripted run, in the demo run, or once a choice was made.
/// </summary>
public sealed class AutoQuality : Component
{
    /// <summary>A preset holds 60 frames a second when its median frame takes at most this (a vsync'ed 60 Hz frame passes).</summary>
    public const float BudgetMs = 17.5f;

    public const int SettleFrames = 6;
    public const int MeasuredFrames = 24;

    /// <summary>How long one frame took, in seconds; the host's unscaled frame time unless a test gives its own.</summary>
    public Func<float> FrameTime = () => GameTime.UnscaledDeltaTime;

    private int _preset = -1;
    private int _frame;
    private readonly List<float> _samples = [];
    private readonly List<(int Preset, float MedianMs)> _results = [];
    private float _noticeUntil = -1f;
    private SceneObject? _notice;

    public int? Chosen { get; private set; }

    /// <summary>Whether this run may measure: a person playing in a window, no demo, no replay watched, no earlier choice.</summary>
    public static bool Wanted(GameHost host) => !host.IsHeadless && PlayerDrives(host);

    /// <summary>
    /// A person drives this level and no choice was made yet. Not while a replay is watched: the viewer's run keeps its
    /// progress apart, so the choice would be thrown away with it and the player's first level would measure again.
    /// </summary>
    public static bool PlayerDrives(GameHost host) =>
        host.GetService<PlayerRun>() != null && !DemoRun.IsPlaying && host.GetService<IReplayHooks>()?.IsWatching != true &&
        !Store.HasKey(StoreKeys.AutoQualityReport);

    /// <summary>Frames of play drawn at the stored preset before the first switch: the level's first frame is costly enough.</summary>
    public const int StartAfterFrames = 10;

    private int _startIn;

    protected override void Start()
    {
        if (Wanted(GameHost.Current)) _startIn = StartAfterFrames;
        else Enabled = false;
    }

    /// <summary>Starts measuring from the best preset down (a test calls it with its own <see cref="FrameTime"/>).</summary>
    public void Begin()
    {
        Enabled = true;
        _results.Clear();
        Try(QualityLevels.Names.Count - 1);
    }

    private void Try(int preset)
    {
        _preset = preset;
        _frame = 0;
        _samples.Clear();
        Device.Services.SetQualityLevel(preset, applyExpensiveChanges: true);
    }

    protected override void Update()
    {
        if (_startIn > 0)
        {
            if (--_startIn == 0) Begin();
            return;
        }
        if (_notice is { ActiveSelf: false } waiting && _noticeUntil < 0f)
        {
            // The notice waits for the objective screen to close: over it, it would hide the GO button.
            if (Gameplay.GameController.Instance is { } c && (c.objectiveScreen is { ActiveInHierarchy: true } || c.ObjectiveScreenForEnvTwo is { ActiveInHierarchy: true })) return;
            waiting.SetActive(true);
            _noticeUntil = GameTime.UnscaledTime + 6f;
            return;
        }
        if (_noticeUntil >= 0f)
        {
            if (GameTime.UnscaledTime >= _noticeUntil)
            {
                _notice?.SetActive(false);
                Enabled = false;
            }
            return;
        }
        if (_preset < 0) return;
        // Frames right after a switch pay for new render targets; they say nothing about the preset.
        if (++_frame <= SettleFrames) return;
        _samples.Add(FrameTime() * 1000f);
        if (_samples.Count < MeasuredFrames) return;

        _samples.Sort();
        var median = _samples[_samples.Count / 2];
        _results.Add((_preset, median));
        if (median <= BudgetMs || _preset == 0) Choose(_preset);
        else Try(_preset - 1);
    }

    /// <summary>The best preset whose median frame fits the budget; the lowest when none does.</summary>
    public static int Pick(IReadOnlyList<(int Preset, float MedianMs)> results)
    {
        var best = 0;
        foreach (var (preset, median) in results)
            if (median <= BudgetMs && preset > best) best = preset;
        return best;
    }

    private void Choose(int preset)
    {
        var chosen = Pick(_results);
        Chosen = chosen;
        _preset = -1;
        Store.SetInt(StoreKeys.QualityLevel, chosen);
        Device.Services.SetQualityLevel(chosen, applyExpensiveChanges: true);
        var measured = string.Join(", ", _results.Select(r => QualityLevels.Names[r.Preset] + " " + r.MedianMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms"));
        var name = QualityLevels.Names[chosen];
        Store.SetString(StoreKeys.AutoQualityReport, name + " (median frame: " + measured + ")");
        Log.Info("automatic quality: " + measured + "; chose " + name);
        ShowNotice(name);
    }

    private void ShowNotice(string preset)
    {
        var canvas = UiFactory.Canvas("AutoQualityNotice", sortOrder: 40);
        // Between the pedals and above the speedometer, once the objective screen has closed.
        var panel = UiFactory.Panel(canvas.Transform, "Panel", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(640, 64), new Color(0.06f, 0.08f, 0.13f, 0.85f), 18);
        panel.RaycastTarget = false;
        UiFactory.Label(panel.Transform, "Text", "Graphics set to " + preset.ToUpperInvariant() + " for 60 fps here.\nChange it in SETTINGS > QUALITY.",
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 58), 21);
        canvas.SetActive(false);
        _notice = canvas;
    }
}
