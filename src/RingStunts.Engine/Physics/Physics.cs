using System.Numerics;

namespace RingStunts.Engine;

/// <summary>Queries and settings of the current run's physics world.</summary>
public static class Physics
{
    private static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Bit b of entry a: layers a and b collide.</summary>
    private static readonly uint[] LayerMatrix = new uint[32];

    static Physics()
    {
        Reset();
        StaticResets.Register(Reset);
    }

    /// <summary>Metres per second squared, applied at the next step.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Casts a ray; <paramref name="skip"/> is a body the ray passes through (the caster's own). Triggers are never hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? skip = null, int layerMask = -1) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, out hit, skip, layerMask);

    /// <summary>Sets whether objects on two layers collide (and meet in triggers).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            LayerMatrix[layerA] &= ~(1u << layerB);
            LayerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            LayerMatrix[layerA] |= 1u << layerB;
            LayerMatrix[layerB] |= 1u << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal static bool LayersCollide(int a, int b) => (LayerMatrix[a] & (1u << b)) != 0;

    private static void Reset()
    {
        Gravity = DefaultGravity;
        Array.Fill(LayerMatrix, uint.MaxValue);
    }
}
