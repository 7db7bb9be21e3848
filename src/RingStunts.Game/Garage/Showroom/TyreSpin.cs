using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>Spins a showroom tyre about its own axes at (x, y, z) × speed degrees a second.</summary>
public sealed class TyreSpin : Component
{
    public float speed = 50f;
    public float angle = 90f;
    public float x;
    public float y;
    public float z;

    protected override void Awake() => Transform.Rotate(Vector3.Zero);

    protected override void LateUpdate() => Transform.Rotate(new Vector3(x, y, z) * (speed * GameTime.DeltaTime));
}
