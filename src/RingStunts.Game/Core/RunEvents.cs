using RingStunts.Engine;

namespace RingStunts.Game.Core;

/// <summary>
/// The moves of the car made outside the physics between two steps (respawn, reset, repair), noted where they
/// happen so the run's recording keeps them with the next step's inputs.
/// </summary>
public static class RunEvents
{
    private static StepFlags _pending;

    static RunEvents() => StaticResets.Register(() => _pending = StepFlags.None);

    public static void Note(StepFlags happened) => _pending |= happened;

    /// <summary>What happened since the last call.</summary>
    public static StepFlags Take()
    {
        var e = _pending;
        _pending = StepFlags.None;
        return e;
    }
}
