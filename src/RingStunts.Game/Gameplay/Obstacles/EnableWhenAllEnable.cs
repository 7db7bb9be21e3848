using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Switches objects on once every object of a set is on (by its own flag).</summary>
public sealed class EnableWhenAllEnable : Component
{
    public SceneObject?[] ToCheck = [];
    public SceneObject?[] ToEnable = [];
    public bool SelfDestructAfter;

    protected override void LateUpdate()
    {
        foreach (var o in ToCheck)
            if (o is { IsDestroyed: false, ActiveSelf: false }) return;
        foreach (var o in ToEnable) o?.SetActive(true);
        if (SelfDestructAfter) SceneObject.Destroy(SceneObject);
    }
}
