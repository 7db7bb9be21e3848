using RingStunts.Engine;

namespace RingStunts.Game.Core;

/// <summary>
/// What gameplay asks of the replays, which are built on top of it: the game's root hangs the replays' side on the
/// host. A host without it records nothing and has no replay to watch.
/// </summary>
public interface IReplayHooks
{
    /// <summary>True while a kept run is being watched (not driven).</summary>
    bool IsWatching { get; }

    /// <summary>Watches the run that just ended.</summary>
    void WatchLastRun();

    /// <summary>Adds the run's recorder to the gameplay scene's controller object.</summary>
    void AddRecorder(SceneObject controller);

    /// <summary>
    /// Starts, while the scene builds, the re-run of the level's best replay that gives the best run's ghost, and adds
    /// what hands it to the scene's best-run tracker.
    /// </summary>
    void AddBestRunGhost(SceneObject controller);
}
