/*
 * Passes replay calls on to the viewer, and attaches the recorder and best-run ghost components to
 * the controller object it is given.
 */
using RingStunts.Engine;
using RingStunts.Game.Core;

namespace RingStunts.Game.Replays;

/// <summary>The replays' side of <see cref="IReplayHooks"/>.</summary>
public sealed class GameplayReplayHooks : IReplayHooks
{
    public bool IsWatching => ReplayViewer.IsWatching;

    public void WatchLastRun() => ReplayViewer.WatchLastRun();

    public void AddRecorder(SceneObject controller) => controller.AddComponent<ReplayRecorder>();

    public void AddBestRunGhost(SceneObject controller)
    {
        // Only mode 0 prefetches; the component is added in every mode and disables itself if the
        // tracker wants no replay ghost.
        if (Engine.Storage.Store.GetInt(StoreKeys.SelectedMode) == 0) ReplayGhosts.Prefetch(StoredChoices.Environment(), Engine.Storage.Store.GetInt(StoreKeys.SelectedLevel));
        controller.AddComponent<BestReplayGhost>();
    }
}
