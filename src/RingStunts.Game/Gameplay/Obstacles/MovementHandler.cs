using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Slides back and forth between two points along a local axis (lower point first).</summary>
public sealed class MovementHandler : Component
{
    public float speed = 0.5f;
    public float upperLimit = 15f;
    public float lowerLimit;
    public float x, y = 1f, z;
    public bool movingToUpperLimit;
    public bool positionSet;
    public Vector3 startPosition;
    public Vector3 upperLimitPosition, lowerLimitPosition;
    public Vector3 newPosition;
    public float fracJourney;

    protected override void Start()
    {
        var axis = new Vector3(x, y, z);
        upperLimitPosition = Transform.LocalPosition + upperLimit * axis;
        lowerLimitPosition = Transform.LocalPosition + lowerLimit * axis;
    }

    // In the physics steps, not per frame: bodies meet it there, and a recorded run must find it where it was.
    protected override void FixedUpdate()
    {
        fracJourney += speed;
        if (!positionSet)
        {
            newPosition = movingToUpperLimit ? upperLimitPosition : lowerLimitPosition;
            positionSet = true;
        }
        var t = Math.Clamp(fracJourney * GameTime.DeltaTime, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, newPosition, t);
        if (fracJourney * GameTime.DeltaTime >= 1f)
        {
            positionSet = false;
            fracJourney = 0f;
            movingToUpperLimit = !movingToUpperLimit;
        }
    }
}
