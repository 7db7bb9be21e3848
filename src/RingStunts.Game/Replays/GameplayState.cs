using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Replays;

/// <summary>
/// A 64-bit fingerprint of everything the simulation decides: every active rigid body's position, rotation, velocity
/// and spin (in hierarchy order), the damage score, the rings passed and the physics step count (the run's clock).
/// Two runs that repeat each other exactly give the same value at every step; one bit of difference changes it.
/// The countdown is left out: it ticks in timed invocations once a frame, so where a tick falls between two steps
/// depends on the frame rate, and nothing simulated reads it.
/// </summary>
public static class GameplayState
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <param name="clockFrom">The physics step the run's clock counts from: the host's world steps on across scenes.</param>
    public static ulong Hash(GameHost host, long clockFrom = 0)
    {
        var h = Offset;
        // The objects holding a body are kept by the scene manager between changes of the hierarchy: a keyframe does
        // not walk every object of the level.
        var bodies = host.SceneManager.FirstComponents<Rigidbody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Enabled || !body.SceneObject.ActiveInHierarchy) continue;
            Add(ref h, body.Position);
            Add(ref h, body.Rotation);
            Add(ref h, body.Velocity);
            Add(ref h, body.AngularVelocity);
        }
        Add(ref h, DamageManager.damageScore);
        if (GameController.Instance is { } c)
        {
            var table = c.envselectionmode == 0 ? c.levelInfo : c.CrashLevelInfo;
            if (c.currentLevelNo >= 0 && c.currentLevelNo < table.Length
                && table[c.currentLevelNo].levelDetail?.GetComponentInChildren<RingsManagement>(includeInactive: true) is { } rings)
                Add(ref h, rings.currentShownRingIndex);
        }
        Add(ref h, (int)((host.GetService<PhysicsWorld>()?.StepCount ?? 0) - clockFrom));
        return h;
    }

    /// <summary>The hash of one body's state alone (the keyframes' check of the car).</summary>
    public static ulong HashBody(Rigidbody body)
    {
        var h = Offset;
        Add(ref h, body.Position);
        Add(ref h, body.Rotation);
        Add(ref h, body.Velocity);
        Add(ref h, body.AngularVelocity);
        return h;
    }

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
        Add(ref h, v.Z);
    }

    private static void Add(ref ulong h, Quaternion q)
    {
        Add(ref h, q.X);
        Add(ref h, q.Y);
        Add(ref h, q.Z);
        Add(ref h, q.W);
    }

    private static void Add(ref ulong h, float f) => Add(ref h, BitConverter.SingleToInt32Bits(f));

    private static void Add(ref ulong h, int v)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
