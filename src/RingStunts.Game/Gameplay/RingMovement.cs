/*
 * Spins the ring by frame time in LateUpdate, then takes one scale step whose direction
 * isIncreasing holds and soFarIncreasedScale reverses at the limits.
 */
using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay;

/// <summary>Spins a ring about its weighted axes and pulses its size by a fixed step per frame.</summary>
public sealed class RingMovement : Component
{
    public float speed = 50f;
    public float angle = 90f;
    public float x, y, z;
    public float maxIncrease = 0.1f;
    public bool isIncreasing = true;
    public float increaseFactor = 0.001f;
    /// <summary>
    /// Sum of the steps added, not the scale itself, so the pulse works from whatever size the ring
    /// starts at. With steps of 0.001 and a limit of 0.1, growing takes about 100 frames.
    /// </summary>
    public float soFarIncreasedScale;

    protected override void LateUpdate()
    {
        Transform.Rotate(new Vector3(x, y, z) * speed * GameTime.DeltaTime);
        var s = Transform.LocalScale;
        if (isIncreasing)
        {
            Transform.LocalScale = new Vector3(s.X + increaseFactor, s.Y + increaseFactor, s.Z);
            soFarIncreasedScale += increaseFactor;
            if (soFarIncreasedScale > maxIncrease) isIncreasing = false;
        }
        else
        {
            Transform.LocalScale = new Vector3(s.X - increaseFactor, s.Y - increaseFactor, s.Z);
            soFarIncreasedScale -= increaseFactor;
            if (soFarIncreasedScale < 0) isIncreasing = true;
        }
    }
}
