using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// Drives a four-wheel vehicle on raycast suspension: engine torque curve with automatic gears, reverse,
/// speed-sensitive steering, brakes and handbrake, tyres with slip, anti-roll bars, downforce and a little air
/// control. Dents its body meshes in collisions and reports the damage; a repair request restores the body.
/// <para>Needs a dynamic <see cref="Rigidbody"/> and a collider on the same object. It drives by <see cref="Input"/>,
/// a plain struct that whoever drives writes: the game maps the player's devices into it, the autopilot writes its
/// decisions, tests write it directly.</para>
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Speed, m/s, above which the body is swept for collisions so it cannot pass through thin walls.</summary>
    public const float ContinuousCollisionSpeed = 35f;

    private const float IdleRpm = 900f;
    private const float ShiftUpShare = 0.92f;
    private const float ShiftDownShare = 0.42f;
    private const float ShiftPause = 0.25f;
    private const float RoadRollingResistance = 0.012f;
    private const float EngineBrakeShare = 0.06f;
    private const float MaxFlightPitch = 20f * EulerMath.Deg2Rad;

    /// <summary>Friction of the body's contacts with the level (ground, walls, ramps): low, so a car that meets a wall at
    /// a slant slides along it instead of pivoting on its corner.</summary>
    public const float BodyContactFriction = 0.2f;

    /// <summary>Tyre grip along the tyre as a share of the grip across it.</summary>
    private const float LongitudinalGrip = 1.2f;

    /// <summary>Share of the tyres' grip a held full lock asks for in a steady turn.</summary>
    private const float CornerShare = 0.95f;

    /// <summary>Share of the peak slip angle added to the geometric lock, so the front tyres work near their peak.</summary>
    private const float LockSlipShare = 0.5f;

    /// <summary>The tyres' side forces act this share of the centre of mass's height above the ground, which halves
    /// the rolling moment of a hard turn: tall vehicles lean instead of tipping over.</summary>
    private const float SideForceLift = 0.5f;

    /// <summary>Physics steps over which a crash's change of velocity is measured: the solver may stop the car over
    /// a few steps, and a car meets several boxes of one barrier (its body and cabin each).</summary>
    private const int CrashWindowSteps = 6;

    /// <summary>The most the ground under a wheel may rise in one physics step, metres, and still be rolled onto.</summary>
    private const float MaxStepUp = 0.5f;

    private const int MaxBlockedSteps = 100;
    private readonly Wheel[] _wheels = new Wheel[4];
    private Rigidbody _rb = null!;
    private PhysicsWorld? _world;
    private BodyDeformer? _deformer;
    private VehicleTuning _tuning = VehicleCatalog.Hatchback.Tuning;
    private float _shiftTimer;
    private float _repairElapsed;
    private long _step;
    private long _crashUntil = long.MinValue;
    private Vector3 _crashFrom;
    private float _crashCharged;
    private Vector3 _stepStartVelocity;
    private Vector3 _stepStartPosition;
    private Vector3[][]? _repairFrom;
    private bool _ready;

    // ---- set up by the scene ----

    /// <summary>The data this vehicle drives by; setting it re-tunes a live vehicle.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value;
            if (_ready) ApplyTuning();
        }
    }

    /// <summary>Wheel models, front left, front right, rear left, rear right, placed where each hangs at full droop.</summary>
    public Transform? WheelFL { get; set; }
    public Transform? WheelFR { get; set; }
    public Transform? WheelRL { get; set; }
    public Transform? WheelRR { get; set; }

    /// <summary>The renderers whose meshes dent. Empty: every mesh renderer below the vehicle except the wheels'.</summary>
    public List<MeshRenderer> BodyMeshes { get; } = [];

    /// <summary>Where crash damage goes. Null: the scene's "GameController" receiver, else any receiver in the scene.</summary>
    public IDamageReceiver? DamageReceiver { get; set; }

    // ---- inputs ----

    /// <summary>What the driver asks for: throttle and brake 0..1, steer −1..1. Read at every physics step, clamped, used as it is.</summary>
    public VehicleInput Input { get; set; }

    // ---- state ----

    /// <summary>The inputs in effect in the last step, after ramping.</summary>
    public VehicleInput CurrentInput { get; private set; }

    /// <summary>Speed along the vehicle's forward axis, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed in km/h, never negative.</summary>
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Current gear: −1 reverse, 1.. forward.</summary>
    public int Gear { get; private set; } = 1;

    public float EngineRpm { get; private set; } = IdleRpm;

    public int GroundedWheels { get; private set; }

    /// <summary>No wheel touches the ground.</summary>
    public bool IsAirborne => _ready && GroundedWheels == 0;

    /// <summary>The current steering lock of the front wheels, degrees (positive right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Set to ask for a repair; cleared when the body is whole again.</summary>
    public bool RepairRequested { get; set; }

    public bool IsRepairing => _repairFrom != null;

    /// <summary>The last damage reported (velocity × moved vertices / 1,000,000) and the vertices it counted.</summary>
    public float LastDamage { get; private set; }
    public int LastMovedVertices { get; private set; }

    /// <summary>Raised after each report of damage, with the amount.</summary>
    public event Action<float>? DamageReported;

    public Rigidbody Rigidbody => _rb;

    public BodyDeformer? Body => _deformer;

    /// <summary>Asks for the body to be restored over the tuning's repair time.</summary>
    public void Repair() => RepairRequested = true;

    /// <summary>Puts the vehicle at a place, stopped, in first gear with the inputs released.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        _rb.Teleport(position, rotation);
        Input = default;
        Gear = 1;
        for (var i = 0; i < 4; i++)
        {
            _wheels[i].Compression = 0f;
            _wheels[i].SpinSpeed = 0f;
            _wheels[i].Grounded = false;
            _wheels[i].BlockedSteps = 0;
        }
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        _rb.Type = RigidbodyType.Dynamic;
        _rb.LinearDamping = 0.01f;
        _rb.AngularDamping = 0.3f;
        _wheels[0] = new Wheel(WheelFL, front: true, left: true);
        _wheels[1] = new Wheel(WheelFR, front: true, left: false);
        _wheels[2] = new Wheel(WheelRL, front: false, left: true);
        _wheels[3] = new Wheel(WheelRR, front: false, left: false);

        if (BodyMeshes.Count == 0)
            foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (!IsWheelPart(r.Transform)) BodyMeshes.Add(r);
        _deformer = new BodyDeformer(BodyMeshes);
        _ready = true;
        ApplyTuning();
    }

    private bool IsWheelPart(Transform t)
    {
        foreach (var w in _wheels)
            if (w.Visual != null && t.IsChildOf(w.Visual)) return true;
        return false;
    }

    private void ApplyTuning()
    {
        var t = _tuning;
        _rb.Mass = t.Mass;
        _rb.ContactFriction = BodyContactFriction;
        _rb.CenterOfMass = new Vector3(0, t.CenterOfMassHeight, 0);
        var sag = StaticSag(t);
        for (var i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            var x = (w.Left ? 0.5f : -0.5f) * t.TrackWidth; // +X is the vehicle's left
            var z = (w.Front ? 0.5f : -0.5f) * t.WheelBase;
            // Wheel centre at rest sits one radius above the ground; the mount is the top of its travel.
            w.Mount = new Vector3(x, t.WheelRadius + t.SuspensionTravel - sag, z);
            w.RestLength = t.SuspensionTravel;
            if (w.Visual != null) w.Visual.LocalPosition = w.Mount - new Vector3(0, w.RestLength, 0);
        }
    }

    private static float StaticSag(VehicleTuning t)
    {
        var omega = 2f * MathF.PI * t.SuspensionFrequency;
        return Math.Min(t.SuspensionTravel * 0.7f, 9.81f / (omega * omega));
    }

    protected override void Update()
    {
        if (!RepairRequested && _repairFrom == null) return;
        if (_deformer == null) return;
        if (_repairFrom == null)
        {
            _repairFrom = _deformer.Snapshot();
            _repairElapsed = 0f;
        }
        _repairElapsed += GameTime.DeltaTime;
        var t = _tuning.RepairTime <= 0f ? 1f : Math.Clamp(_repairElapsed / _tuning.RepairTime, 0f, 1f);
        _deformer.Restore(_repairFrom, t * t * (3f - 2f * t));
        if (t >= 1f)
        {
            _repairFrom = null;
            RepairRequested = false;
        }
    }

    /// <summary>What one physics step drives and brakes by, the same for all four wheels.</summary>
    private readonly struct StepDrive
    {
        public VehicleInput Input { get; init; }
        public Vector3 Up { get; init; }
        public Vector3 Forward { get; init; }
        public float Drive { get; init; }
        public float Braking { get; init; }
        public float DriveForce { get; init; }
        public float EngineBraking { get; init; }
        public int DrivenCount { get; init; }
        public float SpringRate { get; init; }
        public float DamperRate { get; init; }
    }

    protected override void FixedUpdate()
    {
        const float dt = Engine.Hosting.TimeState.FixedDeltaTime;
        _step++;
        var input = CurrentInput = Clamped(Input);
        var t = _tuning;
        var transform = Transform;
        var rotation = transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var left = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = _rb.Velocity;
        var position = transform.Position;
        FollowCrash(position, velocity, dt);
        ForwardSpeed = Vector3.Dot(velocity, forward);
        var speed = MathF.Abs(ForwardSpeed);
        // Sweeping the body costs more than the rest of the step; only fast vehicles can pass through thin walls.
        var sweep = velocity.LengthSquared() > ContinuousCollisionSpeed * ContinuousCollisionSpeed;
        if (_rb.ContinuousCollision != sweep) _rb.ContinuousCollision = sweep;

        SteerAngle = input.Steer * SteerLock(t, speed);
        var step = Drive(input, up, forward, speed, dt);

        GroundedWheels = 0;
        for (var i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            var mountWorld = transform.TransformPoint(w.Mount);
            var previous = w.Compression;
            SenseGround(ref w, mountWorld, up);
            if (!w.Grounded)
            {
                w.Load = 0f;
                continue;
            }
            Suspend(ref w, mountWorld, previous, in step, dt);
            Grip(ref w, in step, dt);
        }

        // Anti-roll bars push the compressed side up and the other side down.
        AntiRoll(0, 1, up);
        AntiRoll(2, 3, up);

        // Air drag and downforce.
        if (velocity.LengthSquared() > 1e-4f)
        {
            var v = velocity.Length();
            _rb.AddForce(-velocity * (t.Drag * v));
            _rb.AddForce(-up * (t.Downforce * ForwardSpeed * ForwardSpeed));
        }

        if (GroundedWheels == 0)
        {
            FlyLevel(input, dt, up, forward, left, velocity);
            _rb.WakeUp();
        }
        else if (GroundedWheels >= 2)
        {
            Stabilise(input, dt, up, forward, velocity);
        }

        UpdateWheelModels(dt);
    }

    /// <summary>The pedals, the engine's force and the suspension's rates for this step.</summary>
    private StepDrive Drive(VehicleInput input, Vector3 up, Vector3 forward, float speed, float dt)
    {
        var t = _tuning;
        var (drive, braking) = Pedals(input);
        var driveForce = EngineForce(drive, speed, dt);
        var wheelLoadShare = t.Mass * 9.81f / 4f;
        var springRate = wheelLoadShare / Math.Max(0.01f, StaticSag(t));
        return new StepDrive
        {
            Input = input,
            Up = up,
            Forward = forward,
            Drive = drive,
            Braking = braking,
            DriveForce = driveForce,
            EngineBraking = t.Mass * 9.81f * EngineBrakeShare * Math.Clamp(EngineRpm / t.RedlineRpm, 0f, 1f),
            DrivenCount = t.Drivetrain == Drivetrain.AllWheels ? 4 : 2,
            SpringRate = springRate,
            DamperRate = 2f * t.SuspensionDamping * MathF.Sqrt(springRate * t.Mass / 4f),
        };
    }

    /// <summary>Charges a crash still being measured, and drops it when the car was put somewhere else.</summary>
    private void FollowCrash(Vector3 position, Vector3 velocity, float dt)
    {
        // Put somewhere else (a respawn) while a crash was being measured: the stop is the game's, not the crash's.
        if (_step <= _crashUntil && Vector3.Distance(position, _stepStartPosition) > Math.Max(velocity.Length(), _stepStartVelocity.Length()) * dt * 2f + 1f)
            _crashUntil = long.MinValue;
        if (_step <= _crashUntil) ChargeCrash(velocity);
        _stepStartVelocity = velocity;
        _stepStartPosition = position;
    }

    /// <summary>
    /// Pedals: forward gears drive with the throttle and brake with the brake; from a near standstill the brake
    /// engages reverse, where the roles swap. Returns the drive pedal (negative in reverse) and the brake pedal.
    /// </summary>
    private (float Drive, float Braking) Pedals(VehicleInput input)
    {
        if (Gear > 0)
        {
            if (input.Brake > 0.05f && input.Throttle < 0.05f && ForwardSpeed < 0.8f) Gear = -1;
        }
        else if (input.Throttle > 0.05f && ForwardSpeed > -0.8f) Gear = 1;
        return Gear > 0 ? (input.Throttle, input.Brake) : (-input.Brake, input.Throttle);
    }

    /// <summary>Casts the wheel's ray and updates its contact, compression and the surface it rolls on.</summary>
    private void SenseGround(ref Wheel w, Vector3 mountWorld, Vector3 up)
    {
        var t = _tuning;
        var reach = w.RestLength + t.WheelRadius;
        var previous = w.Compression;
        // The host's world, found once: the wheels cast four rays every step.
        _world ??= PhysicsWorld.Current;
        var found = _world.Raycast(mountWorld, -up, reach, out var hit, skip: _rb);
        // A wheel on the ground that suddenly finds it far higher has met the top of a wall, not a slope (which
        // rises a little each step even at top speed): it rolls on at its height for a moment instead of
        // climbing, so a car pressed against a barrier stays beside it.
        if (found && w.Grounded && hit.Distance < w.HitDistance - MaxStepUp && w.BlockedSteps < MaxBlockedSteps)
        {
            w.BlockedSteps++;
            GroundedWheels++;
            w.ContactPoint = mountWorld - up * (reach - previous);
            w.ContactNormal = up;
        }
        else if (found)
        {
            w.BlockedSteps = 0;
            w.HitDistance = hit.Distance;
            w.Grounded = true;
            GroundedWheels++;
            w.Compression = Math.Clamp(reach - hit.Distance, 0f, w.RestLength);
            w.ContactPoint = hit.Point;
            // A ray that starts inside the ground reports no normal: take the body's up.
            w.ContactNormal = float.IsFinite(hit.Normal.X) ? hit.Normal : up;
            if (!ReferenceEquals(hit.Collider, w.Ground)) TakeSurface(ref w, hit.Collider);
        }
        else
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.BlockedSteps = 0;
        }
    }

    private void TakeSurface(ref Wheel w, Collider ground)
    {
        var t = _tuning;
        w.Ground = ground;
        var surface = ground.GetComponent<GroundSurface>();
        // An off-road vehicle keeps part of what the surface takes from a road car.
        var keep = 1f - Math.Clamp(t.OffRoad, 0f, 1f);
        w.SurfaceGrip = 1f - (1f - (surface?.Grip ?? 1f)) * keep;
        w.SurfaceRolling = RoadRollingResistance + ((surface?.RollingResistance ?? RoadRollingResistance) - RoadRollingResistance) * keep;
        w.SurfaceDrag = (surface?.SpeedResistance ?? 0f) * keep;
    }

    /// <summary>Spring and damper along the body's up axis, with a stiff bump stop in the last tenth of the travel.</summary>
    private void Suspend(ref Wheel w, Vector3 mountWorld, float previous, in StepDrive step, float dt)
    {
        var compressionSpeed = (w.Compression - previous) / dt;
        var spring = step.SpringRate * w.Compression + step.DamperRate * compressionSpeed;
        var stop = w.Compression - 0.9f * w.RestLength;
        if (stop > 0f) spring += step.SpringRate * 8f * stop;
        w.Load = Math.Max(0f, spring);
        _rb.AddForceAtPosition(step.Up * w.Load, mountWorld);
    }

    /// <summary>The tyre's forces at its contact: side grip by the slip curve, drive and brakes along it, both
    /// within the friction ellipse.</summary>
    private void Grip(ref Wheel w, in StepDrive step, float dt)
    {
        var t = _tuning;
        var input = step.Input;
        var up = step.Up;
        // Tyre frame on the ground plane.
        var steer = w.Front ? SteerAngle * EulerMath.Deg2Rad : 0f;
        var wheelForward = Vector3.Transform(step.Forward, Quaternion.CreateFromAxisAngle(up, -steer));
        wheelForward -= w.ContactNormal * Vector3.Dot(wheelForward, w.ContactNormal);
        // A wheel pointing into the ground (the car on its nose) has no tyre frame: the spring alone acts.
        if (wheelForward.LengthSquared() < 1e-4f) return;
        wheelForward = Vector3.Normalize(wheelForward);
        var wheelSide = Vector3.Normalize(Vector3.Cross(w.ContactNormal, wheelForward));
        var pointVelocity = _rb.GetPointVelocity(w.ContactPoint);
        var vLong = Vector3.Dot(pointVelocity, wheelForward);
        var vLat = Vector3.Dot(pointVelocity, wheelSide);
        var share = t.Mass / 4f;

        var gripLimit = t.Grip * w.SurfaceGrip * w.Load;
        var sideGrip = gripLimit;
        var rear = !w.Front;
        if (input.Handbrake && rear) sideGrip *= t.HandbrakeGrip;

        // Side force: cancel the sliding within the step, limited by the slip curve.
        var slipAngle = MathF.Atan2(MathF.Abs(vLat), Math.Max(MathF.Abs(vLong), 0.5f)) * EulerMath.Rad2Deg;
        var curve = SlipCurve(slipAngle / Math.Max(0.5f, t.PeakSlipAngle));
        var lateral = Math.Clamp(-vLat * share / dt, -sideGrip * curve, sideGrip * curve);
        var longitudinal = AlongTyre(in w, in step, vLong, share, dt);

        // Friction ellipse: together the two cannot exceed the tyre's grip, which is a little higher along the
        // tyre (driving, braking) than across it.
        var sideMost = Math.Max(gripLimit, sideGrip);
        var alongMost = sideMost * LongitudinalGrip;
        var used = (lateral / sideMost) * (lateral / sideMost) + (longitudinal / alongMost) * (longitudinal / alongMost);
        if (used > 1f)
        {
            var scale = 1f / MathF.Sqrt(used);
            lateral *= scale;
            longitudinal *= scale;
        }
        _rb.AddForceAtPosition(wheelForward * longitudinal, w.ContactPoint);
        _rb.AddForceAtPosition(wheelSide * lateral, w.ContactPoint + up * (t.CenterOfMassHeight * SideForceLift));

        // Wheels roll with the ground (a driven wheel spinning up at full throttle from a standstill shows too).
        w.SpinSpeed = vLong / t.WheelRadius;
    }

    /// <summary>Along the tyre: drive, brakes, handbrake and a little rolling resistance.</summary>
    private float AlongTyre(in Wheel w, in StepDrive step, float vLong, float share, float dt)
    {
        var t = _tuning;
        var rear = !w.Front;
        var longitudinal = 0f;
        var driven = t.Drivetrain switch
        {
            Drivetrain.FrontWheels => w.Front,
            Drivetrain.RearWheels => rear,
            _ => true,
        };
        if (driven) longitudinal += step.DriveForce / step.DrivenCount;
        var brake = step.Braking * t.BrakeForce / 4f;
        if (step.Input.Handbrake && rear) brake = Math.Max(brake, t.BrakeForce * 0.6f);
        brake += (w.SurfaceRolling + w.SurfaceDrag * MathF.Abs(vLong)) * w.Load;
        // Off the throttle in gear the engine holds the car back a little, more at high revs.
        if (driven && step.Drive == 0f && Gear > 0) brake += step.EngineBraking / step.DrivenCount;
        return longitudinal - Math.Clamp(vLong * share / dt, -brake, brake);
    }

    /// <summary>
    /// In the air the car rights itself: a damped turn brings its wheels down and lets the nose follow the flight
    /// path (at most 20 degrees), so holding the throttle through a jump lands on the wheels. The brake lifts the
    /// nose on purpose (and pauses the pitch levelling while held); steering turns the car about its up axis.
    /// </summary>
    private void FlyLevel(VehicleInput input, float dt, Vector3 up, Vector3 forward, Vector3 left, Vector3 velocity)
    {
        var t = _tuning;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        var heading = flat.LengthSquared() > 1f ? Vector3.Normalize(flat) : FlatOr(forward, left);
        // The nose follows the flight path only when the car flies forwards; dropping straight down it stays level.
        var flatSpeed = flat.Length();
        var pathPitch = Math.Clamp(MathF.Atan2(velocity.Y, flatSpeed) * 0.5f, -MaxFlightPitch, MaxFlightPitch) * Math.Min(1f, flatSpeed / 10f);
        var wantedForward = heading * MathF.Cos(pathPitch) + Vector3.UnitY * MathF.Sin(pathPitch);
        var wantedUp = Vector3.Normalize(Vector3.UnitY - wantedForward * Vector3.Dot(Vector3.UnitY, wantedForward));

        var cos = Math.Clamp(Vector3.Dot(up, wantedUp), -1f, 1f);
        var axis = Vector3.Cross(up, wantedUp);
        var error = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) * MathF.Acos(cos) : cos < 0f ? forward * MathF.PI : Vector3.Zero;

        var w = _rb.AngularVelocity;
        var yawRate = Vector3.Dot(w, up);
        var tumble = w - up * yawRate;
        var pitchOnPurpose = input.Brake > 0.05f;
        if (pitchOnPurpose)
        {
            // Leave the pitch to the driver: level the roll only.
            error -= left * Vector3.Dot(error, left);
            tumble -= left * Vector3.Dot(tumble, left);
        }
        var rate = 2f + t.AirControl; // rad/s of a critically damped return
        var accel = error * (rate * rate) - tumble * (2f * rate);
        if (pitchOnPurpose) accel += -left * (input.Brake * t.AirControl * 2.5f);
        accel += up * (-input.Steer * t.AirControl * 0.6f - yawRate * 0.5f);
        var max = 6f * rate;
        if (accel.LengthSquared() > max * max) accel = Vector3.Normalize(accel) * max;
        _rb.AngularVelocity = w + accel * dt;
    }

    /// <summary>
    /// The stability assist of a car on the ground: the yaw rate stays within what the tyres can hold at this speed,
    /// and once the body points further than <see cref="VehicleTuning.MaxBodySlip"/> from where it travels the nose
    /// is turned back, so a held steering key never spins the car. The handbrake loosens both for handbrake turns.
    /// </summary>
    private void Stabilise(VehicleInput input, float dt, Vector3 up, Vector3 forward, Vector3 velocity)
    {
        var t = _tuning;
        var flat = velocity - up * Vector3.Dot(velocity, up);
        var speed = flat.Length();
        if (speed < 4f) return;
        var w = _rb.AngularVelocity;
        var yaw = Vector3.Dot(w, up);
        var maxYaw = t.Grip * 9.81f / speed * 1.2f + 0.15f;
        var maxSlip = t.MaxBodySlip * EulerMath.Deg2Rad;
        if (input.Handbrake)
        {
            maxYaw *= 2f;
            maxSlip *= 2f;
        }
        var wanted = Math.Clamp(yaw, -maxYaw, maxYaw);
        var direction = flat / speed;
        if (Vector3.Dot(direction, forward) > 0f)
        {
            // Positive when the car travels to the left of its nose; a positive yaw turns the nose left.
            var slip = MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(forward, direction), up), -1f, 1f));
            var beyond = MathF.Abs(slip) - maxSlip;
            if (beyond > 0f) wanted += MathF.Sign(slip) * beyond * 6f;
        }
        var change = Math.Clamp(wanted - yaw, -12f * dt, 12f * dt);
        if (change != 0f) _rb.AngularVelocity = w + up * change;
    }

    private static Vector3 FlatOr(Vector3 forward, Vector3 left)
    {
        var f = new Vector3(forward.X, 0, forward.Z);
        if (f.LengthSquared() > 1e-4f) return Vector3.Normalize(f);
        // Nose straight up or down: take the heading across the car's side.
        var side = Vector3.Cross(Vector3.UnitY, new Vector3(left.X, 0, left.Z));
        return side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitZ;
    }

    /// <summary>
    /// Full lock at a speed, degrees: the angle that puts the car on the tightest circle its tyres hold at that
    /// speed, plus half the tyres' peak slip angle; at parking speeds the standstill lock. More lock than this
    /// would only push the front tyres past their grip (at speed a held key used to plough on, or spin the car).
    /// </summary>
    public static float SteerLock(VehicleTuning t, float speed)
    {
        var v = Math.Max(speed, 1f);
        var lateral = t.Grip * 9.81f * CornerShare;
        var geometric = MathF.Atan(t.WheelBase * lateral / (v * v)) * EulerMath.Rad2Deg;
        return Math.Min(t.MaxSteerAngle, geometric + t.PeakSlipAngle * LockSlipShare);
    }

    private void AntiRoll(int leftWheel, int rightWheel, Vector3 up)
    {
        ref var l = ref _wheels[leftWheel];
        ref var r = ref _wheels[rightWheel];
        var force = (l.Compression - r.Compression) * _tuning.AntiRoll;
        if (l.Grounded) _rb.AddForceAtPosition(up * force, Transform.TransformPoint(l.Mount));
        if (r.Grounded) _rb.AddForceAtPosition(-up * force, Transform.TransformPoint(r.Mount));
    }

    /// <summary>Side force share by slip angle as a share of the peak: rises to 1 at the peak, falls to 0.75 in a full slide.</summary>
    private static float SlipCurve(float x)
    {
        if (x <= 1f) return Math.Max(x, 0.05f);
        return Math.Max(0.75f, 1f - 0.125f * (x - 1f));
    }

    /// <summary>Engine force at the wheels for a pedal of −1..1 (negative: reverse), shifting gears automatically.</summary>
    private float EngineForce(float pedal, float speed, float dt)
    {
        var t = _tuning;
        var wheelRpm = speed / t.WheelRadius * 60f / (2f * MathF.PI);
        if (_shiftTimer > 0f) _shiftTimer -= dt;
        if (Gear > 0)
        {
            EngineRpm = Math.Max(IdleRpm, wheelRpm * Ratio(Gear));
            if (_shiftTimer <= 0f && EngineRpm > ShiftUpShare * t.RedlineRpm && Gear < t.GearCount)
            {
                Gear++;
                _shiftTimer = ShiftPause;
            }
            else if (_shiftTimer <= 0f && EngineRpm < ShiftDownShare * t.RedlineRpm && Gear > 1)
            {
                Gear--;
                _shiftTimer = ShiftPause;
            }
            EngineRpm = Math.Max(IdleRpm, wheelRpm * Ratio(Gear));
        }
        else
        {
            EngineRpm = Math.Max(IdleRpm, wheelRpm * Ratio(1));
        }

        if (pedal == 0f || _shiftTimer > ShiftPause * 0.5f) return 0f;
        var limit = Gear > 0 ? t.TopSpeed : t.ReverseSpeed;
        if (speed >= limit || EngineRpm >= t.RedlineRpm) return 0f;
        var ratio = Ratio(Gear > 0 ? Gear : 1);
        var force = TorqueAt(EngineRpm) * ratio / t.WheelRadius * 0.9f * MathF.Abs(pedal);
        // Ease off near the limit so the speed settles instead of bouncing on the limiter.
        var margin = (limit - speed) / Math.Max(1f, limit * 0.04f);
        if (margin < 1f) force *= Math.Max(0f, margin);
        return MathF.Sign(pedal) * force;
    }

    /// <summary>Overall ratio (gear × final drive) of a forward gear: the top gear reaches the redline just above top speed.</summary>
    private float Ratio(int gear)
    {
        var t = _tuning;
        var top = t.RedlineRpm * 2f * MathF.PI / 60f * t.WheelRadius / (t.TopSpeed * 1.06f);
        var spread = MathF.Pow(3.4f, 1f / Math.Max(1, t.GearCount - 1));
        return top * MathF.Pow(spread, t.GearCount - Math.Clamp(gear, 1, t.GearCount));
    }

    /// <summary>Torque at an engine speed: a broad curve peaking at two thirds of the redline, sized from the power.</summary>
    private float TorqueAt(float rpm)
    {
        var t = _tuning;
        var x = Math.Clamp(rpm / t.RedlineRpm, 0f, 1f);
        var shape = x < 0.65f ? 0.55f + 0.45f * (x / 0.65f) : 1f - 0.3f * ((x - 0.65f) / 0.35f);
        var peakRpm = 0.75f * t.RedlineRpm;
        var peakTorque = t.PowerKw * 1000f / (peakRpm * 2f * MathF.PI / 60f) / 0.93f;
        return peakTorque * shape;
    }

    private static VehicleInput Clamped(VehicleInput input) => new()
    {
        Throttle = Math.Clamp(input.Throttle, 0f, 1f),
        Brake = Math.Clamp(input.Brake, 0f, 1f),
        Steer = Math.Clamp(input.Steer, -1f, 1f),
        Handbrake = input.Handbrake,
    };

    private void UpdateWheelModels(float dt)
    {
        for (var i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            if (w.Visual == null) continue;
            if (!w.Grounded) w.SpinSpeed *= 0.99f;
            w.SpinAngle = (w.SpinAngle + w.SpinSpeed * dt * EulerMath.Rad2Deg) % 360f;
            var drop = w.RestLength - w.Compression;
            var steer = w.Front ? SteerAngle : 0f;
            w.Visual.SetLocalPositionAndRotation(w.Mount - new Vector3(0, drop, 0), EulerMath.FromEuler(w.SpinAngle, -steer, 0f));
        }
    }

    // ---- damage ----

    /// <summary>
    /// A collision fast enough dents the body; what it costs is the dents' share (relative speed × moved vertices /
    /// 1,000,000) and, for a crash, the change of the car's velocity beyond <see cref="VehicleTuning.CrashSpeed"/>:
    /// a wall met head-on stops the car and costs in proportion to the speed, a glancing hit takes only the speed
    /// across the wall, and a crate that flies away hardly slows it. The underside meeting the ground (a landing on
    /// the wheels, the suspension bottoming out) is no crash.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var t = _tuning;
        var speed = collision.RelativeVelocity.Length();
        if (speed < t.MinCollisionForce || _deformer == null) return;
        var up = Transform.Up;
        var underside = true;
        foreach (var c in collision.Contacts)
            // The normal points into this body: a contact pushing it up from below has a normal along its up.
            if (Vector3.Dot(c.Normal, up) < 0.7f) underside = false;
        if (underside) return;
        var depth = Math.Min(t.MaxDentDepth, speed * t.DentPerSpeed);
        var moved = _deformer.Dent(collision.Contacts, t.DamageRadius, depth, t.MaxDentDepth);
        if (moved == 0) return;
        LastMovedVertices = moved;
        Report(speed * moved / 1_000_000f);
        // The step that met it has already changed the velocity: measure from where the step began.
        if (_step > _crashUntil)
        {
            _crashFrom = _stepStartVelocity;
            _crashCharged = 0f;
        }
        _crashUntil = _step + CrashWindowSteps;
        ChargeCrash(_rb.Velocity);
    }

    private void Report(float damage)
    {
        LastDamage = damage;
        FindReceiver()?.increaseDamageScore(damage);
        DamageReported?.Invoke(damage);
    }

    /// <summary>Charges what the crash's change of velocity so far costs beyond what it was already charged.</summary>
    private void ChargeCrash(Vector3 velocity)
    {
        var t = _tuning;
        var charge = Math.Max(0f, Vector3.Distance(velocity, _crashFrom) - t.CrashSpeed) * t.CrashDamagePerSpeed;
        if (charge <= _crashCharged) return;
        var extra = charge - _crashCharged;
        _crashCharged = charge;
        Report(extra);
    }

    private IDamageReceiver? FindReceiver()
    {
        if (DamageReceiver != null) return DamageReceiver;
        return SceneObject.FindWithTag("GameController")?.GetComponent<IDamageReceiver>() ?? SceneObject.FindComponent<IDamageReceiver>();
    }

    private struct Wheel(Transform? visual, bool front, bool left)
    {
        public readonly Transform? Visual = visual;
        public readonly bool Front = front;
        public readonly bool Left = left;
        public Vector3 Mount;
        public float RestLength;
        public float Compression;
        public bool Grounded;
        public Vector3 ContactPoint;
        public Vector3 ContactNormal;
        public float Load;
        public Collider? Ground;
        public float SurfaceGrip = 1f;
        public float SurfaceRolling = RoadRollingResistance;
        public float SurfaceDrag;
        public float HitDistance;
        public int BlockedSteps;
        public float SpinSpeed;
        public float SpinAngle;
    }
}
