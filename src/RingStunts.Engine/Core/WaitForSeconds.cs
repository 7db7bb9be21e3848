namespace RingStunts.Engine;

/// <summary>Waits the given seconds of scaled time (held up by a small time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private Hosting.TimeState? _time;
    private double _until;

    protected internal override void Begin(Hosting.TimeState time)
    {
        _time = time;
        _until = time.Time + seconds;
    }

    public override bool KeepWaiting => _time == null || _time.Time < _until - 1e-9;
}
