using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>Whether a level run is over: a complete, fail or time-over screen has opened.</summary>
internal static class RunStatus
{
    public static bool Completed(GameController c) => IsActive(c.gameCompleteScreen);

    public static bool Failed(GameController c) =>
        IsActive(c.gameFailedScreen) || IsActive(c.GameoverscreenonWaterCollision) || IsActive(c.timerManager?.gController);

    public static bool HasEnded(GameController c) => Completed(c) || Failed(c);

    private static bool IsActive(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
