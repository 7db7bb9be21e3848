using System.Numerics;

namespace RingStunts.Engine;

/// <summary>One point of a contact: world position and the normal pointing towards the receiving body.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
