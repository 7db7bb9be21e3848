namespace RingStunts.Engine;

/// <summary>Waits the given seconds of unscaled frame time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private Hosting.TimeState? _time;
    private double _until;

    protected internal override void Begin(Hosting.TimeState time)
    {
        _time = time;
        _until = time.UnscaledTime + seconds;
    }

    public override bool KeepWaiting => _time == null || _time.UnscaledTime < _until - 1e-9;
}
