using System.Numerics;

namespace RingStunts.Engine;

/// <summary>Queries and settings of the current run's physics world.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Casts a ray; <paramref name="skip"/> is a body the ray passes through (the caster's own).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? skip = null, int layerMask = -1)
    {
        hit = default;
        return false;
    }

    /// <summary>Sets whether objects on two layers collide.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }
}
