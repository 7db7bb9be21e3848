using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>A fail volume (the desert floor): the player vehicle's touch fails the level.</summary>
public sealed class DesertCollision : Component
{
    public SceneObject? GameFailScreen;
    public bool flag = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!flag || !DestinationPoint.IsPlayer(other)) return;
        Log.Info("desert collision");
        Screens.FailReasons.Tell(GameFailScreen, Screens.FailReasons.Desert);
        LevelRun.Live(nameof(DesertCollision))?.Fail(TimeScales.LevelEnd, GameFailScreen, resetDamage: true);
    }
}
