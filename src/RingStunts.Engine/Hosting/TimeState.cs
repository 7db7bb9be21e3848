namespace RingStunts.Engine.Hosting;

/// <summary>The run's time, advanced once per frame by the host.</summary>
public sealed class TimeState
{
    /// <summary>Fixed physics step in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest frame time the host accepts; a longer pause counts as this much.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; any value from 0 up.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Asked at the start of every frame: while it answers true, scaled time stands still whatever
    /// <see cref="TimeScale"/> says (see <see cref="ScaledTimeHeld"/>). Unset: never held.
    /// </summary>
    public Func<bool>? HoldScaledTime { get; set; }

    /// <summary>
    /// Scaled time stands still this frame (<see cref="HoldScaledTime"/> said so at its start): no fixed step, timed
    /// invocation or scaled wait advances and <see cref="DeltaTime"/> is 0. Unscaled time, per-frame calls and the UI go on.
    /// </summary>
    public bool ScaledTimeHeld { get; internal set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled (clamped) seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The game clock: scaled seconds since the run started.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled frame time summed since the run started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the physics-step calls run; <see cref="DeltaTime"/> is then the fixed step.</summary>
    public bool InFixedStep { get; internal set; }
}
