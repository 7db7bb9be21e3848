namespace RingStunts.Game.Replays;

/// <summary>
/// A host service: the gameplay scene opened under it drives the car from <see cref="Replay"/> instead of the
/// devices, checks each keyframe and tells how the re-run ended.
/// </summary>
public sealed class ReplayPlayback(Replay replay)
{
    public Replay Replay { get; } = replay;

    /// <summary>The re-run as it went: inputs, keyframes and the end, filled in by the scene's recorder.</summary>
    public Replay? Rerun { get; internal set; }

    /// <summary>The first keyframe the re-run did not reach to the bit, with how it differed; null while none.</summary>
    public string? Mismatch { get; internal set; }

    /// <summary>Watching, not checking: a keyframe the re-run missed is noted in <see cref="Mismatch"/> and the recorded inputs play on.</summary>
    public bool PlayOnAfterMismatch { get; init; }

    /// <summary>
    /// When set, the re-run's car after every driven step (sample k is the car after k steps) and the time it passed
    /// each ring: the ghost of the run, as the replay shows it.
    /// </summary>
    public Gameplay.BestRuns.GhostRun? Ghost { get; init; }

    /// <summary>True once the re-run ended (the level ended, or it left the recording).</summary>
    public bool Done { get; internal set; }
}
