using System.Numerics;

namespace RingStunts.Engine;

/// <summary>Queries and settings of the current run's physics world (each host's world keeps its own).</summary>
public static class Physics
{
    /// <summary>Metres per second squared, applied at the next step.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Casts a ray; <paramref name="skip"/> is a body the ray passes through (the caster's own). Triggers are never hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? skip = null, int layerMask = -1) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, out hit, skip, layerMask);

    /// <summary>Sets whether objects on two layers collide (and meet in triggers).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Current.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.Current.LayersCollide(layerA, layerB);
}
