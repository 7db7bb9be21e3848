using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Continuous spin about the weighted local axes; the speed factor enters squared.</summary>
public sealed class RotationHandler : Component
{
    public float speed = 50f;
    public float rotationLimit = 360f;
    public float x, y, z = 1f;
    public Vector3 startingAngles, limitedAngles;
    public bool movingToUpperLimit, positionSet;

    // In the physics steps, not per frame: bodies meet it there, and a recorded run must find it where it was.
    protected override void FixedUpdate() => Transform.Rotate(new Vector3(x, y, z) * speed * GameTime.DeltaTime * speed);
}
