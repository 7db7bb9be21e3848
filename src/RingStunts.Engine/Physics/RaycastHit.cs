/*
 * Immutable value pairing a collider with a point, normal and distance.
 */
using System.Numerics;

namespace RingStunts.Engine;

/// <summary>
/// Equality compares all four values; `default` leaves Collider null.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
