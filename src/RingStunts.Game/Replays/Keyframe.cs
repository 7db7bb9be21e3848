using System.Numerics;

namespace RingStunts.Game.Replays;

/// <summary>
/// The run as it stood after a fixed step: the car's full motion state, damage, rings passed and the hash of the
/// whole gameplay state. A re-run that reaches a keyframe with anything different has left the recording.
/// </summary>
public readonly record struct Keyframe(int Step, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity,
    float Damage, int Rings, ulong StateHash)
{
    /// <summary>Bytes a keyframe takes in a file.</summary>
    public const int Size = 4 + 12 + 16 + 12 + 12 + 4 + 1 + 8;

    /// <summary>Fixed steps between keyframes: 5 s.</summary>
    public const int Interval = 250;

    /// <summary>The first way in which <paramref name="other"/> differs from this keyframe, or null when it is the same to the bit.</summary>
    public string? Difference(Keyframe other)
    {
        if (Step != other.Step) return "step " + other.Step + " is not " + Step;
        if (Damage != other.Damage) return "damage " + other.Damage + " is not " + Damage;
        if (Rings != other.Rings) return "rings " + other.Rings + " is not " + Rings;
        if (Position != other.Position || Rotation != other.Rotation) return "the car is elsewhere";
        if (Velocity != other.Velocity || AngularVelocity != other.AngularVelocity) return "the car moves otherwise";
        if (StateHash != other.StateHash) return "the world differs";
        return null;
    }
}
