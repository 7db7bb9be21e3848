namespace RingStunts.Engine;

/// <summary>Time of the current run (see <see cref="Hosting.TimeState"/>).</summary>
public static class GameTime
{
    private static Hosting.TimeState State => Hosting.GameHost.Current.Time;

    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }

    /// <summary>Scaled time stands still this frame (see <see cref="Hosting.TimeState.ScaledTimeHeld"/>).</summary>
    public static bool ScaledTimeHeld => State.ScaledTimeHeld;

    /// <summary>What decides, at the start of each frame, whether scaled time stands still (see <see cref="Hosting.TimeState.HoldScaledTime"/>).</summary>
    public static Func<bool>? HoldScaledTime { get => State.HoldScaledTime; set => State.HoldScaledTime = value; }

    /// <summary>Scaled seconds of this frame, or the fixed step inside physics-step calls.</summary>
    public static float DeltaTime => State.InFixedStep ? FixedDeltaTime : State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the run started.</summary>
    public static float Time => (float)State.Time;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static float FixedDeltaTime => Hosting.TimeState.FixedDeltaTime;

    public static long FrameCount => State.FrameCount;
}
