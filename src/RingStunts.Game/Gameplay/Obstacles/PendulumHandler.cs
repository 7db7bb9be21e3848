using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Swings back and forth between two local orientations; a leg ends when the counter itself reaches 1.</summary>
public sealed class PendulumHandler : Component
{
    public float speed = 0.5f;
    public float upperLimit = 15f;
    public float lowerLimit;
    public float x, y = 1f, z;
    public bool movingToUpperLimit;
    public bool positionSet;
    public Vector3 upperLimitRotation, lowerLimitRotation;
    public Vector3 newRotation;
    public float fracJourney;

    // The current Euler angles are kept here: reading them back from the quaternion would jump between equivalent sets.
    private Vector3 _euler;

    protected override void Start()
    {
        _euler = Transform.LocalEulerAngles;
        var axis = new Vector3(x, y, z);
        upperLimitRotation = _euler + upperLimit * axis;
        lowerLimitRotation = _euler + lowerLimit * axis;
    }

    // In the physics steps, not per frame: bodies meet it there, and a recorded run must find it where it was.
    protected override void FixedUpdate()
    {
        fracJourney += speed;
        if (!positionSet)
        {
            newRotation = movingToUpperLimit ? upperLimitRotation : lowerLimitRotation;
            positionSet = true;
        }
        var t = fracJourney * GameTime.DeltaTime;
        _euler = new Vector3(
            EulerMath.LerpAngle(_euler.X, newRotation.X, t),
            EulerMath.LerpAngle(_euler.Y, newRotation.Y, t),
            EulerMath.LerpAngle(_euler.Z, newRotation.Z, t));
        Transform.LocalEulerAngles = _euler;
        if (fracJourney >= 1f)
        {
            positionSet = false;
            fracJourney = 0f;
            movingToUpperLimit = !movingToUpperLimit;
        }
    }
}
