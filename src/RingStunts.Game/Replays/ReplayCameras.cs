using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Replays;

/// <summary>
/// The replay viewer's cameras, on the level's main camera: chase (the level's own follow camera), trackside (the
/// nearest of cameras placed beside the driving line, looking at the car), orbit (drag to go round the car, the wheel
/// to come closer or go further) and free (WASD or the arrows to fly, Q and E down and up, drag to look). None of them
/// goes below the surface under it. Moves on real frame time, so a paused replay can still be looked round.
/// </summary>
public sealed class ReplayCameras : Component
{
    public enum Mode { Chase, Trackside, Orbit, Free }

    public static readonly string[] Names = ["CHASE", "TRACKSIDE", "ORBIT", "FREE"];

    /// <summary>Driving-line distance between two trackside cameras, metres.</summary>
    public const float TracksideSpacing = 60f;

    /// <summary>How far beside the line and how high above the road a trackside camera stands, metres.</summary>
    public const float TracksideSide = 9f, TracksideHeight = 4.5f;

    /// <summary>The least height above the surface straight below any of these cameras, metres.</summary>
    public const float GroundClearance = 1.2f;

    public const float MinOrbitDistance = 4f, MaxOrbitDistance = 40f;

    /// <summary>Free flight, metres per second.</summary>
    public const float FlySpeed = 22f;

    /// <summary>Turn per canvas unit dragged, radians.</summary>
    private const float DragTurn = 0.008f;

    public Mode Current { get; private set; } = Mode.Chase;

    public string CurrentName => Names[(int)Current];

    /// <summary>Where the trackside cameras stand, in driving-line order.</summary>
    public IReadOnlyList<Vector3> TracksidePlaces => _trackside;

    public float OrbitYaw { get; set; }
    public float OrbitPitch { get; set; } = 0.35f;
    public float OrbitDistance { get; set; } = 12f;

    private readonly List<Vector3> _trackside = [];
    private FollowCamera? _follow;
    private Transform? _car;
    private Rigidbody? _carBody;
    private float _freeYaw, _freePitch;
    private Vector2 _lastPointer;
    private bool _dragging;

    protected override void Start()
    {
        _follow = GetComponent<FollowCamera>();
        PlaceTrackside();
    }

    public void Cycle() => Set((Mode)(((int)Current + 1) % Names.Length));

    public void Set(Mode mode)
    {
        if (mode == Current) return;
        var from = Transform.Position;
        Current = mode;
        _follow ??= GetComponent<FollowCamera>();
        if (_follow != null) _follow.Enabled = mode == Mode.Chase;
        if (mode == Mode.Chase) _follow?.SnapBehind();
        if (Car() is not { } car) return;
        if (mode == Mode.Orbit)
        {
            // Three-quarters from behind, over the car's left shoulder.
            var behind = -car.Forward;
            OrbitYaw = MathF.Atan2(behind.X, behind.Z) + 0.8f;
            OrbitPitch = 0.35f;
            OrbitDistance = 12f;
        }
        if (mode == Mode.Free)
        {
            // From the view before, stepped back and up so the car has the road round it.
            var look = car.Position - from;
            look = look.LengthSquared() > 1e-4f ? Vector3.Normalize(look) : car.Forward;
            Transform.Position = KeepAboveGround(from - look * 4f + Vector3.UnitY * 3f);
            look = Vector3.Normalize(car.Position - Transform.Position);
            _freeYaw = MathF.Atan2(look.X, look.Z);
            _freePitch = MathF.Asin(Math.Clamp(look.Y, -1f, 1f));
        }
    }

    protected override void LateUpdate()
    {
        var input = GameInput.State;
        var dt = Math.Min(GameTime.UnscaledDeltaTime, 0.05f);
        var drag = PointerDrag(input);
        if (Current == Mode.Chase || Car() is not { } car) return;
        var target = car.Position + Vector3.UnitY * 1f;
        switch (Current)
        {
            case Mode.Trackside:
                Transform.Position = NearestTrackside(car.Position) ?? KeepAboveGround(car.Position + new Vector3(TracksideSide, TracksideHeight, 0));
                Transform.LookAt(target);
                break;
            case Mode.Orbit:
                OrbitYaw -= drag.X * DragTurn;
                OrbitPitch = Math.Clamp(OrbitPitch + drag.Y * DragTurn, 0.05f, 1.4f);
                if (input.ScrollDelta != 0f) OrbitDistance = Math.Clamp(OrbitDistance * MathF.Pow(0.88f, input.ScrollDelta), MinOrbitDistance, MaxOrbitDistance);
                var around = new Vector3(MathF.Sin(OrbitYaw) * MathF.Cos(OrbitPitch), MathF.Sin(OrbitPitch), MathF.Cos(OrbitYaw) * MathF.Cos(OrbitPitch));
                Transform.Position = KeepAboveGround(target + around * OrbitDistance);
                Transform.LookAt(target);
                break;
            case Mode.Free:
                _freeYaw -= drag.X * DragTurn;
                _freePitch = Math.Clamp(_freePitch - drag.Y * DragTurn, -1.45f, 1.45f);
                var forward = new Vector3(MathF.Sin(_freeYaw) * MathF.Cos(_freePitch), MathF.Sin(_freePitch), MathF.Cos(_freeYaw) * MathF.Cos(_freePitch));
                var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
                var move = Vector3.Zero;
                if (input.GetKey(Key.W) || input.GetKey(Key.Up)) move += forward;
                if (input.GetKey(Key.S) || input.GetKey(Key.Down)) move -= forward;
                if (input.GetKey(Key.D) || input.GetKey(Key.Right)) move += right;
                if (input.GetKey(Key.A) || input.GetKey(Key.Left)) move -= right;
                if (input.GetKey(Key.E)) move += Vector3.UnitY;
                if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
                var speed = FlySpeed * (input.GetKey(Key.LeftShift) ? 3f : 1f);
                Transform.Position = KeepAboveGround(Transform.Position + move * speed * dt);
                Transform.LookAt(Transform.Position + forward);
                break;
        }
    }

    /// <summary>
    /// Canvas units the pointer moved while held down this frame, when the press began off the viewer's buttons and
    /// bar (a drag on the timeline is the timeline's).
    /// </summary>
    private Vector2 PointerDrag(InputState input)
    {
        var pointer = input.PointerPosition;
        if (input.PointerPressed) _dragging = GameHost.Current.Ui.HitTest(pointer) == null;
        if (!input.PointerHeld) _dragging = false;
        var delta = _dragging ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        return delta;
    }

    private Transform? Car()
    {
        if (_car == null || !_car.SceneObject.ActiveInHierarchy)
        {
            _car = SceneObject.FindWithTag("PlayerCar")?.Transform;
            _carBody = _car?.SceneObject.GetComponent<Rigidbody>();
        }
        return _car;
    }

    /// <summary>The trackside camera nearest to <paramref name="car"/>, or null on a level without a line.</summary>
    public Vector3? NearestTrackside(Vector3 car)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var place in _trackside)
        {
            var d = Vector3.DistanceSquared(place, car);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = place;
            }
        }
        return best;
    }

    /// <summary>
    /// Cameras every <see cref="TracksideSpacing"/> metres along the level's driving line, beside it on the outside of
    /// the way it turns there (alternating on a straight), raised over the road.
    /// </summary>
    private void PlaceTrackside()
    {
        _trackside.Clear();
        var line = SceneObject.FindComponent<DrivingLine>()?.Points;
        if (line is not { Length: > 1 }) return;
        var travelled = TracksideSpacing / 2f;
        var side = 1f;
        for (var i = 1; i < line.Length; i++)
        {
            var from = line[i - 1].Position;
            var to = line[i].Position;
            travelled += Vector3.Distance(from, to);
            if (travelled < TracksideSpacing || line[i].Airborne) continue;
            travelled = 0f;
            var along = to - from;
            along.Y = 0;
            if (along.LengthSquared() < 1e-4f) continue;
            along = Vector3.Normalize(along);
            var across = new Vector3(along.Z, 0, -along.X);
            var next = line[Math.Min(line.Length - 1, i + 8)].Position - to;
            var turn = along.X * next.Z - along.Z * next.X;
            var outside = MathF.Abs(turn) > 2f ? MathF.Sign(turn) : side;
            side = -side;
            _trackside.Add(KeepAboveGround(to + across * (outside * TracksideSide) + Vector3.UnitY * TracksideHeight, TracksideHeight, reach: 40f));
        }
    }

    /// <summary>
    /// At least <paramref name="clearance"/> above the surface straight below (roads, ramps, the ground), looked for from
    /// <paramref name="reach"/> above: a moving camera is never more than a frame's travel below it, so a short reach keeps
    /// it from jumping onto a bridge it flies under.
    /// </summary>
    private Vector3 KeepAboveGround(Vector3 place, float clearance = GroundClearance, float reach = 4f)
    {
        var from = place + Vector3.UnitY * reach;
        if (Engine.Physics.Raycast(from, -Vector3.UnitY, reach + clearance, out var below, skip: _carBody) && below.Collider.AttachedRigidbody == null)
            place.Y = Math.Max(place.Y, below.Point.Y + clearance);
        return place;
    }
}
