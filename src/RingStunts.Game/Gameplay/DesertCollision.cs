using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Ads;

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
        GameTime.TimeScale = 0.0001f;
        DamageManager.damageScore = 0f;
        GameFailScreen?.SetActive(true);
        AdInitializer.ShowGameFaillScreenAdd();
    }
}
