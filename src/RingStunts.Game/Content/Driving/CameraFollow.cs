using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Content.Driving;

/// <summary>A chase camera: behind and above its target, turning with it smoothly, looking a little ahead.</summary>
public sealed class CameraFollow : Component
{
    public Transform? Target { get; set; }
    public float Distance { get; set; } = 7.5f;
    public float Height { get; set; } = 2.8f;
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Stiffness { get; set; } = 5f;

    private Vector3 _heading = Vector3.UnitZ;

    /// <summary>Jumps straight to the place behind the target.</summary>
    public void Snap()
    {
        if (Target == null) return;
        _heading = Flat(Target.Forward, _heading);
        Transform.Position = Desired();
        Transform.LookAt(Target.Position + Vector3.UnitY * LookHeight);
    }

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var dt = GameTime.DeltaTime;
        var k = 1f - MathF.Exp(-Stiffness * dt);
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, Flat(Target.Forward, _heading), k));
        Transform.Position = Vector3.Lerp(Transform.Position, Desired(), k);
        Transform.LookAt(Target.Position + Vector3.UnitY * LookHeight + _heading * 2f);
    }

    private Vector3 Desired() => Target!.Position - _heading * Distance + Vector3.UnitY * Height;

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : fallback;
    }
}
