using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The level's countdown. It counts in units of 1/60 s: <see cref="CurrentTime"/> falls by <see cref="Interval"/>
/// units every <see cref="Interval"/>/60 s of scaled time. The display reads the units as seconds and shows their
/// hours and minutes, which come out as the real minutes and seconds left (3600 units show 01:00).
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

    private float TickPeriod => Interval / UnitsPerSecond;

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

    public void StartTimer(float startTime)
    {
        if (isRunning) CancelInvoke(TimerTickMS);
        InvokeRepeating(TimerTickMS, TickPeriod, TickPeriod);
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
        CancelInvoke(TimerTickMS);
        LevelRun.Live(nameof(TimeOver))?.TimeOver(gController);
    }

    public void StopTimer()
    {
        if (!isRunning) return;
        isRunning = false;
        CancelInvoke(TimerTickMS);
    }

    public void PauseTimer() => StopTimer();

    public void ResumeTimer()
    {
        if (isRunning) return;
        InvokeRepeating(TimerTickMS, TickPeriod, TickPeriod);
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
