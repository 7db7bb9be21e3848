using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The level's countdown. It counts in units of 1/60 s: <see cref="CurrentTime"/> falls by <see cref="Interval"/>
/// units every <see cref="Interval"/>/60 s of scaled time. The display reads the units as seconds and shows their
/// hours and minutes, which come out as the real minutes and seconds left (3600 units show 01:00).
/// <para>The count ticks in the physics steps (a tick each <see cref="Interval"/>/60 s of them), not in frames: time
/// running out ends the run, so it has to end at the same step whatever the frame rate, or a replay of a run that ran
/// out of time would end a step off when driven again.</para>
/// </summary>
public sealed class Timer : Component
{
    /// <summary>Units in one real second.</summary>
    public const float UnitsPerSecond = 60f;

    public float MaxTime;
    public float CurrentTime;
    public float CurrentTimeSeconds;
    public float Interval = 7f;
    public string formatedTime = "";
    public UiText? TimerText;

    /// <summary>The time-over screen.</summary>
    public SceneObject? gController;

    public SceneObject? HurryText;
    public bool isHurry;
    public bool isRunning;
    public bool isCheckPointFormat;

    private long _shownValue;
    private string? _shownText;
    private Action? _endStartBlock; // made once: the hurry check asks for it every frame of the start-up block
    private bool _ticking;
    private long _beganAtStep; // the physics steps done when the schedule began
    private long _ticks; // ticks since then

    protected override void Start()
    {
        HurryText?.SetActive(false);
        isHurry = true;
        Invoke(_endStartBlock ??= InitHuury, 5f);
    }

    /// <summary>Ends the start-up block of the hurry notice.</summary>
    public void InitHuury() => isHurry = false;

    protected override void Update()
    {
        CurrentTimeSeconds = CurrentTime / UnitsPerSecond;
        formatedTime = GetTImeValueFormated();
        if (TimerText != null) TimerText.Text = formatedTime;
    }

    protected override void FixedUpdate()
    {
        if (!_ticking || !(Interval > 0)) return;
        // Counted from the world's steps, not from this component's calls: a schedule begun inside a step (a replay
        // presses GO there) and one begun between steps (a player's click) then tick at the same steps.
        var steps = PhysicsWorld.Current.StepCount - _beganAtStep + 1;
        // A step is 1.2 units: compared in fifths of a unit, exactly.
        while (_ticking && steps * 6 >= (_ticks + 1) * (double)Interval * 5)
        {
            _ticks++;
            TimerTickMS();
        }
    }

    /// <summary>A fresh schedule: the first tick one period from now.</summary>
    private void BeginTicking()
    {
        _ticking = true;
        _beganAtStep = PhysicsWorld.Current.StepCount;
        _ticks = 0;
    }

    public void StartTimer(float startTime)
    {
        BeginTicking();
        isRunning = true;
        CurrentTime = startTime;
        var text = GetTImeValueFormated();
        if (TimerText != null) TimerText.Text = text;
    }

    public void TimerTickMS()
    {
        CurrentTime -= Interval;
        TimeOver();
    }

    public void TimeOver()
    {
        if (CurrentTime > 0f) return;
        Log.Info("Time's Up . . . . .. . . . .  .");
        _ticking = false;
        LevelRun.Live(nameof(TimeOver))?.TimeOver(gController);
    }

    public void StopTimer()
    {
        if (!isRunning) return;
        isRunning = false;
        _ticking = false;
    }

    public void PauseTimer() => StopTimer();

    public void ResumeTimer()
    {
        if (isRunning) return;
        BeginTicking();
        isRunning = true;
    }

    public void ResetTimer() => CurrentTime = MaxTime;

    public void HideHurry()
    {
        HurryText?.SetActive(false);
        isHurry = false;
    }

    /// <summary>Deactivates the timer panel (the label's parent).</summary>
    public void hideTimer() => TimerText?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);

    /// <summary>Formats the time left and shows or withdraws the hurry notice.</summary>
    public string GetTImeValueFormated()
    {
        // The last tick may leave a few units below zero; the display stops at zero.
        var span = TimeSpan.FromMilliseconds(Math.Round(Math.Max(CurrentTime, 0f) * 1000.0));
        // The text changes once a shown unit does: format only then, so a steady frame allocates nothing.
        var shown = isCheckPointFormat ? (long)span.TotalSeconds : -1 - (long)span.TotalMinutes;
        if (shown != _shownValue || _shownText == null)
        {
            _shownValue = shown;
            _shownText = isCheckPointFormat
                ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds)
                : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Hours, span.Minutes);
        }
        var text = _shownText;

        if (CurrentTime > 650f && CurrentTime <= 700f && !isHurry)
        {
            isHurry = true;
            HurryText?.SetActive(true);
            Invoke(HideHurry, 5f);
        }
        // While the start-up block runs, isHurry only means "blocked": withdrawing it here would end the block early.
        else if (CurrentTime > 700f && isHurry && !IsInvoking(_endStartBlock ??= InitHuury))
        {
            HideHurry();
        }
        return text;
    }
}
