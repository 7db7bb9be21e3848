using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The gameplay camera. The camera binding of <see cref="DriveBindings"/> (C or the gamepad's north button by
/// default) cycles three modes: near chase, far chase and hood.
/// The chase modes follow the car's heading on the ground and its travel direction in the air, so a tumbling or
/// rolling car never swings the view under it; the camera keeps clear of the ground and the track below it and
/// of anything between it and the car, and moves smoothly. It follows the active object tagged "PlayerCar".
/// The respawn blink hides the car through the culling mask, so no mode hides the body by its layer.
/// </summary>
public sealed class FollowCamera : Component
{
    public const int NearChase = 0, FarChase = 1, Hood = 2, ModeCount = 3;

    /// <summary>Never closer than this above the surface below the camera, metres.</summary>
    public const float GroundClearance = 1.2f;

    /// <summary>The chase camera never drifts further than this from the car, metres.</summary>
    public const float MaxDistance = 16f;

    public Transform? target;
    public int mode;
    public float nearDistance = 7f, nearHeight = 2.8f;
    public float farDistance = 11f, farHeight = 4.4f;

    /// <summary>Higher is stiffer (per second).</summary>
    public float followRate = 4.5f;

    /// <summary>The most the chase view leads the car's heading into a turn, radians.</summary>
    private const float MaxTurnLead = 0.35f;

    private Vector3 _heading = Vector3.UnitZ;
    private Rigidbody? _body;
    private PhysicsWorld? _world;
    private Vector3 _groundCastAt;
    private float? _groundBelow;
    private int _groundReused = GroundReuses;

    /// <summary>Frames in a row the surface found below the camera is used again while the camera stays near where it looked.</summary>
    private const int GroundReuses = 2;
    private DriveBindings? _bindings;

    /// <summary>The keys and buttons read; the stored ones unless set.</summary>
    public DriveBindings Bindings
    {
        get => _bindings ??= DriveBindings.Load();
        set => _bindings = value;
    }

    public void ToggleMode() => mode = (mode + 1) % ModeCount;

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
        var carPosition = target.Position;
        var wantedHeading = HeadingOf(target);
        // A respawn puts the car far away: cut to it instead of flying across the level.
        if (Vector3.Distance(Transform.Position, carPosition) > MaxDistance * 2.5f)
        {
            SnapBehind();
            return;
        }
        // In a turn the smoothed heading would trail the car's by its turn rate over the follow rate, showing the car
        // from outside the bend (crabbed); aiming that much ahead along the turn keeps the view behind it.
        var turnLead = Math.Clamp(TurnRate() / followRate, -MaxTurnLead, MaxTurnLead);
        wantedHeading = Flat(Vector3.Transform(wantedHeading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnLead)), wantedHeading);
        _heading = Flat(Vector3.Lerp(_heading, wantedHeading, 1f - MathF.Exp(-followRate * dt)), _heading);

        if (mode == Hood)
        {
            // Over the front of the bonnet, looking along the heading; the car's pitch and roll are followed only
            // half-way so bumps do not shake the view.
            var up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, target.Up.Y > 0.2f ? target.Up : Vector3.UnitY, 0.5f));
            var (ahead, above) = HoodPlace();
            Transform.Position = carPosition + up * above + _heading * ahead;
            Transform.LookAt(Transform.Position + _heading * 10f - up * 0.6f);
            return;
        }

        var (distance, height) = mode == FarChase ? (farDistance, farHeight) : (nearDistance, nearHeight);
        var wanted = carPosition - _heading * distance + Vector3.UnitY * height;
        var next = Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followRate * 1.6f * dt));
        next = KeepClear(carPosition, next, height);
        Transform.Position = next;
        // Look a little ahead of the car, less so when the camera has had to come close.
        var lead = Math.Clamp((Vector3.Distance(next, carPosition) - 3f) / 4f, 0f, 1f) * 2.5f;
        Transform.LookAt(carPosition + Vector3.UnitY * 1.1f + _heading * lead);
    }

    /// <summary>
    /// Keeps the camera above the car (never under it or looking straight down), above the surface below, out of
    /// anything between it and the car, and within <see cref="MaxDistance"/>.
    /// </summary>
    private Vector3 KeepClear(Vector3 car, Vector3 camera, float height)
    {
        _body ??= target?.SceneObject.GetComponent<Rigidbody>();
        var world = _world ??= PhysicsWorld.Current;
        // Above the car by at least a metre, and not so high above it that the view looks straight down.
        camera.Y = Math.Clamp(camera.Y, car.Y + 1f, car.Y + height + 3f);
        var offset = camera - car;
        if (offset.Length() > MaxDistance) camera = car + Vector3.Normalize(offset) * MaxDistance;

        // Something between the car and the camera (a wall, the track of a bend above): come in front of it.
        var eye = car + Vector3.UnitY * 1.2f;
        var toCamera = camera - eye;
        var length = toCamera.Length();
        // Only the level's own geometry counts: loose crates tumbling past must not yank the view in.
        if (length > 0.1f && world.Raycast(eye, toCamera / length, length, out var block, skip: _body) && block.Collider.AttachedRigidbody == null)
            camera = eye + toCamera / length * Math.Max(2.5f, block.Distance - 0.4f);

        // The surface straight below the camera (road, ramp, ground): stay clear of it.
        var below = GroundBelow(world, camera);
        if (below is { } y) camera.Y = Math.Max(camera.Y, y + GroundClearance);
        return camera;
    }

    /// <summary>
    /// Height of the surface below the camera, if any within reach. The surface hardly changes within half a metre, so
    /// a look-up is used for up to <see cref="GroundReuses"/> more frames while the camera stays that close (slow
    /// driving, a held view); at speed it is cast every frame.
    /// </summary>
    private float? GroundBelow(PhysicsWorld world, Vector3 camera)
    {
        var moved = camera - _groundCastAt;
        if (_groundReused < GroundReuses && moved.X * moved.X + moved.Z * moved.Z < 0.25f && MathF.Abs(moved.Y) < 0.5f)
        {
            _groundReused++;
            return _groundBelow;
        }
        _groundReused = 0;
        _groundCastAt = camera;
        _groundBelow = world.Raycast(camera + Vector3.UnitY * 6f, -Vector3.UnitY, 6f + GroundClearance, out var below, skip: _body) ? below.Point.Y : null;
        return _groundBelow;
    }

    /// <summary>Where the hood view sits on this car: forward of its centre and above the ground, metres.</summary>
    private (float Ahead, float Above) HoodPlace()
    {
        var tuning = target?.SceneObject.GetComponent<Vehicles.VehicleController>()?.Tuning;
        if (tuning == null) return (1.2f, 1.4f);
        return (tuning.BodySize.Z / 2f - 0.4f, tuning.GroundClearance + tuning.BodySize.Y + 0.3f);
    }

    /// <summary>The car's turn rate about the vertical, radians per second (positive to the left); none in the air.</summary>
    private float TurnRate()
    {
        if (_body == null || target == null || target.Up.Y < 0.5f) return 0f;
        var v = _body.Velocity;
        if (MathF.Abs(v.Y) > 4f) return 0f;
        return _body.AngularVelocity.Y;
    }

    /// <summary>The car's heading on the flat: where it points on the ground, where it travels in the air.</summary>
    private Vector3 HeadingOf(Transform car)
    {
        _body ??= car.SceneObject.GetComponent<Rigidbody>();
        var velocity = _body?.Velocity ?? Vector3.Zero;
        var flatVelocity = new Vector3(velocity.X, 0, velocity.Z);
        var grounded = car.Up.Y > 0.5f && MathF.Abs(velocity.Y) < 4f;
        if (!grounded && flatVelocity.LengthSquared() > 4f) return Vector3.Normalize(flatVelocity);
        var forward = Flat(car.Forward, _heading);
        // Reversing: keep looking the way the car faces, not the way it moves.
        return forward;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : fallback;
    }

    /// <summary>Puts the camera straight behind the target (at start and after a respawn).</summary>
    public void SnapBehind()
    {
        _groundReused = GroundReuses; // a cut looks again
        if (target == null) return;
        _body = target.SceneObject.GetComponent<Rigidbody>();
        _heading = Flat(target.Forward, Vector3.UnitZ);
        var (distance, height) = mode == FarChase ? (farDistance, farHeight) : (nearDistance, nearHeight);
        Transform.Position = target.Position - _heading * distance + Vector3.UnitY * height;
        Transform.LookAt(target.Position + Vector3.UnitY * 1.1f);
    }
}
