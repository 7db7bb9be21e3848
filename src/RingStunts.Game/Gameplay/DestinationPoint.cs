using RingStunts.Engine;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The goal volume: the player vehicle's first entry completes the level one second later, counted in physics steps
/// so the run ends at the same step whatever the frame rate (a replay re-runs to its end step).
/// </summary>
public sealed class DestinationPoint : Component
{
    public const int StepsToComplete = 50;

    public bool flag = true;

    private int _stepsLeft = -1;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("on trigger enter");
        if (!flag || !IsPlayer(other)) return;
        flag = false;
        Log.Info("triggered with player car");
        // Arriving is what counts: the clock stops here, so running out during the second before completion fails nothing.
        if (LevelRun.Current is { IsAlive: true, HasEnded: false } run)
        {
            run.ReachFinish();
            GameController.Instance?.timerManager?.StopTimer();
        }
        _stepsLeft = StepsToComplete;
    }

    protected override void FixedUpdate()
    {
        if (_stepsLeft < 0 || --_stepsLeft > 0) return;
        _stepsLeft = -1;
        GameCompleteNow();
    }

    public void GameCompleteNow() =>
        SceneObject.FindWithTag("GameController")?.GetComponent<GameController>()?.GameComplete();

    /// <summary>The entering collider belongs to the player vehicle (its own object or the body it is part of).</summary>
    internal static bool IsPlayer(Collider other) => TaggedUp(other.SceneObject, "PlayerCar");

    internal static bool TaggedUp(SceneObject obj, string tag)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(tag)) return true;
        return false;
    }
}
