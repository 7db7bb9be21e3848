using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The gameplay camera: a smooth chase view behind the player vehicle, or a low close view (the camera binding of
/// <see cref="DriveBindings"/>, C or the gamepad's north button by default, switches). It follows whichever vehicle is tagged "PlayerCar" and active.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public int mode;
    public float chaseDistance = 9f;
    public float chaseHeight = 3.6f;
    public float closeDistance = 5.2f;
    public float closeHeight = 1.9f;

    /// <summary>Higher is stiffer (per second).</summary>
    public float followRate = 4.5f;

    private Vector3 _smoothedForward = Vector3.UnitZ;
    private DriveBindings? _bindings;

    /// <summary>The keys and buttons read; the stored ones unless set.</summary>
    public DriveBindings Bindings
    {
        get => _bindings ??= DriveBindings.Load();
        set => _bindings = value;
    }

    public void ToggleMode() => mode = 1 - mode;

    protected override void Start() => SnapBehind();

    protected override void LateUpdate()
    {
        if (Bindings.Pressed(GameInput.State, DriveAction.Camera)) ToggleMode();
        if (target == null || !target.SceneObject.ActiveInHierarchy)
        {
            target = SceneObject.FindWithTag("PlayerCar")?.Transform;
            if (target == null) return;
            SnapBehind();
        }

        // Real frame time: the camera keeps moving smoothly while the game is slowed behind a screen.
        var dt = Math.Min(GameTime.UnscaledDeltaTime, 0.05f);
        var forward = target.Forward;
        forward.Y *= 0.3f;
        if (forward.LengthSquared() < 1e-4f) forward = _smoothedForward;
        _smoothedForward = Vector3.Normalize(Vector3.Lerp(_smoothedForward, Vector3.Normalize(forward), 1f - MathF.Exp(-followRate * dt)));

        var (distance, height) = mode == 0 ? (chaseDistance, chaseHeight) : (closeDistance, closeHeight);
        var wanted = target.Position - _smoothedForward * distance + Vector3.UnitY * height;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followRate * 1.6f * dt));
        Transform.LookAt(target.Position + Vector3.UnitY * 1.2f + _smoothedForward * 3f);
    }

    /// <summary>Puts the camera straight behind the target (at start and after a respawn).</summary>
    public void SnapBehind()
    {
        if (target == null) return;
        var f = target.Forward;
        f.Y = 0;
        _smoothedForward = f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Transform.Position = target.Position - _smoothedForward * chaseDistance + Vector3.UnitY * chaseHeight;
        Transform.LookAt(target.Position + Vector3.UnitY * 1.2f);
    }
}
