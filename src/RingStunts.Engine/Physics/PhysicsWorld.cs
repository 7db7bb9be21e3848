using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RingStunts.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>
/// The host's rigid-body world on Jitter2, stepped in the frame's fixed steps. Components register themselves
/// when enabled and leave when disabled or destroyed; bodies are (re)built lazily before a step or a query.
/// <para>Per step: bodies moved by code are placed (dynamic: kept velocity; kinematic and moved static colliders:
/// driven by velocity so they push), accumulated forces are applied, the world steps in deterministic solve mode,
/// dynamic transforms follow their bodies, overloaded joints break, then trigger-entered and collision-began are
/// delivered. Stepping is single-threaded: the collision filter below relies on it.</para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Sub-steps of each 0.02 s step; four keep a raycast car and stacked boxes steady.</summary>
    public const int Substeps = 4;

    /// <summary>
    /// A kinematic body or moved collider that jumps further than this in one step (metres, or a quarter turn) was
    /// placed, not swept: it is put there without pushing anything, so level set-up never launches what it touches.
    /// </summary>
    public const float MaxPushStep = 2f;

    /// <summary>Friction of colliders that have no body of their own (ground, walls, ramps).</summary>
    public const float StaticFriction = 0.8f;

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Joint> _joints = [];
    private readonly List<BodyLink> _links = [];
    private readonly Dictionary<Collider, BodyLink> _standalone = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _shapeIds = [];
    private readonly Dictionary<int, Collider> _byId = [];
    private readonly List<RigidBodyShape> _scratchShapes = [];
    private readonly List<BodyLink> _moved = [];
    private readonly List<BodyLink> _forced = [];
    private List<BodyLink> _driven = [];
    private List<BodyLink> _drivenBefore = [];
    private readonly List<BodyLink> _awake = [];
    private readonly HashSet<long> _triggerNow = [];
    private readonly List<long> _triggerNowOrder = [];
    private HashSet<long> _triggerPrev = [];
    private HashSet<long> _triggerSwap = [];
    private readonly Dictionary<long, int> _contactPairs = [];
    private readonly List<PendingCollision> _pendingCollisions = [];
    private readonly HashSet<Arbiter> _arbitersSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _receivers = [];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly Action<Arbiter> _beginCollide;
    private readonly Action<Arbiter> _endCollide;
    private JBody? _raySkip;
    private int _rayMask;
    private int _nextId = 1;
    private long _nextOrder;
    private readonly List<BodyLink> _woken = [];
    private static readonly Comparison<BodyLink> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private bool _dirty;
    private bool _disposed;

    private PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            Gravity = DefaultGravity,
        };
        _world.NarrowPhaseFilter = new LayerTriggerFilter(this, _world.NarrowPhaseFilter);
        _world.PostSubStep += OnPostSubStep;
        _rayFilter = RayPre;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
    }

    /// <summary>The world of <paramref name="host"/>, created and hooked into its fixed steps on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        var world = host.GetService<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld();
        host.SetService(world);
        host.AddFixedStepSystem(world);
        return world;
    }

    /// <summary>The current host's world.</summary>
    public static PhysicsWorld Current => For(GameHost.Current);

    /// <summary>The underlying Jitter2 world, for measurements and tests.</summary>
    public World Native => _world;

    /// <summary>The bodies, in creation order (measurements rebuild the world from them).</summary>
    internal IReadOnlyList<BodyLink> Links
    {
        get
        {
            Flush();
            return _links;
        }
    }

    /// <summary>The joints registered with the world, broken or not.</summary>
    internal IReadOnlyList<Joint> Joints => _joints;

    /// <summary>Bodies in the world, including standalone static colliders.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _links.Count;
        }
    }

    /// <summary>Metres per second squared, applied at the next step.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    private static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Bit b of entry a: layers a and b collide.</summary>
    private readonly uint[] _layerMatrix = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    /// <summary>Sets whether objects on two layers collide (and meet in triggers).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            _layerMatrix[layerA] &= ~(1u << layerB);
            _layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMatrix[layerA] |= 1u << layerB;
            _layerMatrix[layerB] |= 1u << layerA;
        }
    }

    internal bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Steps of 0.02 s run so far.</summary>
    public long StepCount { get; private set; }

    // ---- registration ---------------------------------------------------------------------------------

    internal void MarkDirty() => _dirty = true;

    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Id = _nextId++;
        _byId[c.Id] = c;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        _colliders.Remove(c);
        _byId.Remove(c.Id);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.ShapesDirty = true;
            if (c.Owner.Standalone == c) RemoveLink(c.Owner);
            c.Owner = null;
        }
        ForgetPairs(c.Id);
        c.World = null;
        _dirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.World == this) return;
        rb.World = this;
        _rigidbodies.Add(rb);
        _dirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        _rigidbodies.Remove(rb);
        if (rb.Link != null)
        {
            rb.KeepStateFrom(rb.Link);
            foreach (var c in rb.Link.Colliders) c.Owner = null;
            RemoveLink(rb.Link);
            rb.Link = null;
        }
        rb.World = null;
        _dirty = true;
    }

    internal void AddJoint(Joint j)
    {
        if (j.World == this) return;
        j.World = this;
        _joints.Add(j);
        _dirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        j.DestroyNative();
        _joints.Remove(j);
        j.World = null;
    }

    // ---- building bodies --------------------------------------------------------------------------------

    /// <summary>Builds or rebuilds bodies, shapes and joints after registrations changed.</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        _dirty = false;

        foreach (var rb in _rigidbodies)
            if (rb.Link == null) rb.Link = CreateLink(rb.Transform, rb, null);

        // Each collider belongs to the nearest registered body up its hierarchy, else to a static body of its own.
        foreach (var c in _colliders)
        {
            var rb = c is MeshCollider ? null : FindOwner(c);
            BodyLink target;
            if (rb?.Link != null) target = rb.Link;
            else if (!_standalone.TryGetValue(c, out target!))
            {
                target = CreateLink(c.Transform, null, c);
                _standalone[c] = target;
            }
            if (c.Owner == target) continue;
            if (c.Owner != null)
            {
                c.Owner.Colliders.Remove(c);
                c.Owner.ShapesDirty = true;
                if (c.Owner.Standalone == c) RemoveLink(c.Owner);
            }
            c.Owner = target;
            target.Colliders.Add(c);
            target.ShapesDirty = true;
        }

        foreach (var link in _links)
            if (link.ShapesDirty) BuildShapes(link);

        foreach (var j in _joints)
            if (j.Native == null && !j.IsBroken && !j.BreakPending) j.CreateNative(_world);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World != null) return rb;
        }
        return null;
    }

    private BodyLink CreateLink(Transform transform, Rigidbody? rb, Collider? standalone)
    {
        var body = _world.CreateRigidBody();
        var link = new BodyLink(this, body, transform, rb, standalone) { Order = _nextOrder++ };
        body.Tag = link;
        (transform.PhysicsLinks ??= []).Add(link);
        body.BeginCollide += _beginCollide;
        body.EndCollide += _endCollide;
        _links.Add(link);
        if (rb == null)
        {
            body.MotionType = MotionType.Static;
            body.Friction = StaticFriction;
            link.SeenVersion = transform.Version;
        }
        else
        {
            rb.ApplySettings(link);
        }
        PlaceAtTransform(link);
        if (rb != null) rb.ApplyStoredVelocity(link);
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        foreach (var j in _joints)
            if (j.Uses(link.Body)) j.DestroyNative();
        foreach (var s in link.Shapes)
        {
            _shapeOwner.Remove(s);
            _shapeIds.Remove(s.ShapeId);
        }
        link.Shapes.Clear();
        link.Removed = true;
        link.Transform.PhysicsLinks?.Remove(link);
        link.Body.BeginCollide -= _beginCollide;
        link.Body.EndCollide -= _endCollide;
        _world.Remove(link.Body);
        _links.Remove(link);
        if (link.Standalone != null) _standalone.Remove(link.Standalone);
        _dirty = true;
    }

    private void BuildShapes(BodyLink link)
    {
        link.ShapesDirty = false;
        if (link.Shapes.Count > 0)
        {
            foreach (var s in link.Shapes)
            {
                _shapeOwner.Remove(s);
                _shapeIds.Remove(s.ShapeId);
            }
            link.Body.RemoveShapes(link.Shapes, MassInertiaUpdateMode.Preserve);
            link.Shapes.Clear();
        }

        var rb = link.Rigidbody;
        var com = rb?.CenterOfMass ?? Vector3.Zero;
        CollectShapes(link, com);
        if (rb is { Type: RigidbodyType.Dynamic, CenterOfMass: null } && link.Shapes.Count > 0)
        {
            var found = ShapesCentre(link.Shapes);
            if (found.LengthSquared() > 1e-10f)
            {
                // The first set was only measured: forget it, or its owners (and their whole scene) stay reachable.
                foreach (var s in link.Shapes) _shapeOwner.Remove(s);
                link.Shapes.Clear();
                com = found;
                CollectShapes(link, com);
            }
        }

        if (link.Shapes.Count > 0) link.Body.AddShapes(link.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in link.Shapes) _shapeIds[s.ShapeId] = _shapeOwner[s];
        link.SolidOwner = SolidOwnerOf(link);

        var oldCom = link.ComLocal;
        link.ComLocal = com;
        if (rb is { Type: RigidbodyType.Dynamic })
        {
            var solid = false;
            foreach (var s in link.Shapes)
                if (!_shapeOwner[s].IsTrigger) solid = true;
            if (solid) link.Body.SetMassInertia(Math.Max(1e-3f, rb.Mass));
            else link.Body.SetMassInertia(JSymmetricMatrix.Identity, 1f / Math.Max(1e-3f, rb.Mass), setAsInverse: true);
        }
        if (oldCom != com) PlaceAtTransform(link, keepVelocity: true);
    }

    /// <summary>The scene object of all the body's colliders when they share one and none is a trigger, else null.</summary>
    private static SceneObject? SolidOwnerOf(BodyLink link)
    {
        SceneObject? owner = null;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger || (owner != null && owner != c.SceneObject)) return null;
            owner = c.SceneObject;
        }
        return owner;
    }

    internal void QueueMoved(BodyLink link) => _moved.Add(link);

    internal void QueueForces(BodyLink link) => _forced.Add(link);

    private void CollectShapes(BodyLink link, Vector3 com)
    {
        // Body frame: the transform's world pose without scale, with its origin moved to the centre of mass.
        var bodyWorld = Matrix4x4.CreateTranslation(com) * Matrix4x4.CreateFromQuaternion(link.Transform.Rotation) *
                        Matrix4x4.CreateTranslation(link.Transform.Position);
        Matrix4x4.Invert(bodyWorld, out var worldToBody);
        foreach (var c in link.Colliders)
        {
            _scratchShapes.Clear();
            c.CreateShapes(c.Transform.LocalToWorld * worldToBody, _scratchShapes);
            foreach (var s in _scratchShapes)
            {
                link.Shapes.Add(s);
                _shapeOwner[s] = c;
            }
        }
    }

    private Vector3 ShapesCentre(List<RigidBodyShape> shapes)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var s in shapes)
        {
            if (_shapeOwner[s].IsTrigger) continue;
            s.CalculateMassInertia(out _, out var centre, out var mass);
            sum += (Vector3)centre * mass;
            total += mass;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    internal static void PlaceAtTransform(BodyLink link, bool keepVelocity = false)
    {
        link.TargetPose(out var position, out var rotation);
        var body = link.Body;
        body.Position = position;
        body.Orientation = rotation;
        if (!keepVelocity && !link.IsDynamic && body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        link.SeenVersion = link.Transform.Version;
    }

    // ---- stepping -----------------------------------------------------------------------------------------

    /// <summary>One fixed step: see the class summary for the order.</summary>
    public void Step(float dt)
    {
        if (_disposed) return;
        Flush();
        _world.Gravity = Gravity;
        BeforeStep(dt);
        RecordStepVelocities();

        _triggerNow.Clear();
        _triggerNowOrder.Clear();
        _arbitersSeen.Clear();
        var breakable = HasBreakableJoints();
        ClearUnusedContactSlots();
        _world.Step(dt, multiThread: false);
        // A joint that broke held for part of the step and stopped whatever hit it: run the step again from its
        // start without the broken joints, so the impact carries on as if they had given way at once.
        for (var retry = 0; breakable && retry < 3 && AnyBreakPending(); retry++)
        {
            RestoreSnapshot();
            ClearUnusedContactSlots();
            _world.Step(dt, multiThread: false);
        }
        AfterStep();
        StepCount++;
        CheckJoints();
        DeliverTriggers();
        DeliverCollisions();
    }

    /// <summary>
    /// Jitter leaves the impulses of a contact point in its slot when the point goes, and a later point placed in
    /// that slot starts from them. Which old contact a slot held depends on the order of Jitter's contact records,
    /// which differs from one process to the next, so two runs of the same inputs drifted apart (on a level with
    /// crates, about two processes in five). Emptying the unused slots before each step makes every new point start
    /// from nothing. Runs where breaking welds wake stacks of crates can still differ (see docs/replays.md).
    /// </summary>
    private void ClearUnusedContactSlots()
    {
        var contacts = _world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            if ((c.UsageMask & ContactData.MaskContact0) == 0) c.Contact0 = default;
            if ((c.UsageMask & ContactData.MaskContact1) == 0) c.Contact1 = default;
            if ((c.UsageMask & ContactData.MaskContact2) == 0) c.Contact2 = default;
            if ((c.UsageMask & ContactData.MaskContact3) == 0) c.Contact3 = default;
        }
    }

    /// <summary>
    /// Placement and forces before the step, for the bodies that need them only: transforms that changed since the
    /// last step, movers driven in the last step (they stop unless moved again) and bodies with forces queued.
    /// </summary>
    private void BeforeStep(float dt)
    {
        var inverseDt = 1f / dt;
        (_drivenBefore, _driven) = (_driven, _drivenBefore);
        _driven.Clear();

        // Jitter keeps its awake bodies in no fixed order: placing them in creation order keeps runs repeatable.
        if (_moved.Count > 1) _moved.Sort(ByOrder);
        for (var i = 0; i < _moved.Count; i++)
        {
            var link = _moved[i];
            link.MoveQueued = false;
            if (link.Removed || link.Transform.Version == link.SeenVersion) continue;
            PlaceMoved(link, inverseDt);
        }
        _moved.Clear();

        foreach (var link in _drivenBefore)
            if (!link.Removed && link.DrivenStep != StepCount && link.IsKinematic) StopMover(link);

        foreach (var link in _forced)
        {
            link.ForceQueued = false;
            if (!link.Removed && link.IsDynamic) ApplyPendingForces(link, dt);
        }
        _forced.Clear();
    }

    private void PlaceMoved(BodyLink link, float inverseDt)
    {
        var body = link.Body;
        if (link.Rigidbody == null)
        {
            if (!link.Mover)
            {
                link.Mover = true;
                body.MotionType = MotionType.Kinematic;
            }
            DriveTowardsTransform(link, inverseDt);
            return;
        }
        switch (link.Rigidbody.Type)
        {
            case RigidbodyType.Dynamic:
                link.TargetPose(out var p, out var q);
                body.Position = p;
                body.Orientation = q;
                body.SetActivationState(true);
                link.SeenVersion = link.Transform.Version;
                break;
            case RigidbodyType.Kinematic:
                DriveTowardsTransform(link, inverseDt);
                break;
            default:
                PlaceAtTransform(link);
                break;
        }
    }

    private bool HasBreakableJoints()
    {
        foreach (var j in _joints)
            if (j.Native != null && float.IsFinite(j.BreakForce)) return true;
        return false;
    }

    private bool AnyBreakPending()
    {
        foreach (var j in _joints)
            if (j.BreakPending && !j.Retried)
            {
                foreach (var k in _joints) if (k.BreakPending) k.Retried = true;
                return true;
            }
        return false;
    }

    /// <summary>
    /// Puts back what the step changed, from the state recorded as it began (<see cref="RecordStepVelocities"/>):
    /// the bodies awake then get their velocities and, when it moved, their pose; a body the step woke goes back
    /// where it lay (its transform still holds that pose), at rest. Sleeping bodies are never given a pose: setting
    /// one wakes a body and its island, so the whole level would wake for every broken joint.
    /// </summary>
    private void RestoreSnapshot()
    {
        foreach (var link in _awake)
        {
            if (link.Removed) continue;
            var b = link.Body;
            // Straight into the body's data: the velocity setters would wake it, and they need not.
            ref var data = ref b.Data;
            data.Velocity = link.StepVelocity;
            data.AngularVelocity = link.StepAngularVelocity;
            JVector position = link.StepCentre;
            JQuaternion orientation = link.StepOrientation;
            if (!Same(data.Position, position) || !Same(data.Orientation, orientation)) PutBack(b, position, orientation);
        }
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
        {
            if (bodies[i].Tag is not BodyLink { IsDynamic: true } woken || woken.AwakeStep == StepCount) continue;
            var b = woken.Body;
            ref var data = ref b.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            woken.TargetPose(out var p, out var q);
            if (!Same(data.Position, p) || !Same(data.Orientation, q)) PutBack(b, p, q);
        }
    }

    /// <summary>Sets a pose and keeps the body's rest timer, which the setters restart: a re-run keeps nobody awake longer.</summary>
    private static void PutBack(JBody b, JVector position, JQuaternion orientation)
    {
        var sleep = SleepTime(b);
        b.Position = position;
        b.Orientation = orientation;
        SleepTime(b) = sleep;
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(JBody body);

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>
    /// Velocities of the awake bodies as the step begins, and the list of them. Asleep and static bodies keep what
    /// they had: at rest, or zero.
    /// </summary>
    private void RecordStepVelocities()
    {
        _awake.Clear();
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
        {
            var body = bodies[i];
            if (body.Tag is not BodyLink link || body.MotionType == MotionType.Static) continue;
            _awake.Add(link);
            link.AwakeStep = StepCount;
            link.StepVelocity = body.Velocity;
            link.StepAngularVelocity = body.AngularVelocity;
            link.StepCentre = body.Position;
            link.StepOrientation = body.Orientation;
        }
        if (_awake.Count > 1) _awake.Sort(ByOrder);
    }

    private static void StopMover(BodyLink link)
    {
        link.StepVelocity = Vector3.Zero;
        link.StepAngularVelocity = Vector3.Zero;
        var body = link.Body;
        if (body.Velocity.LengthSquared() == 0 && body.AngularVelocity.LengthSquared() == 0) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its transform's pose within the step.</summary>
    private void DriveTowardsTransform(BodyLink link, float inverseDt)
    {
        var body = link.Body;
        link.TargetPose(out var target, out var targetRotation);
        if (Vector3.Distance(target, body.Position) > MaxPushStep ||
            MathF.Abs(Quaternion.Dot(targetRotation, body.Orientation)) < 0.92f)
        {
            PlaceAtTransform(link);
            return;
        }
        body.Velocity = (target - (Vector3)body.Position) * inverseDt;
        var current = (Quaternion)body.Orientation;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle * inverseDt;
        }
        body.AngularVelocity = angular;
        body.SetActivationState(true);
        link.SeenVersion = link.Transform.Version;
        link.PendingSnap = true;
        link.DrivenStep = StepCount;
        _driven.Add(link);
    }

    private static void ApplyPendingForces(BodyLink link, float dt)
    {
        var force = link.PendingForce;
        var torque = link.PendingTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero) return;
        var body = link.Body;
        if (force != Vector3.Zero)
        {
            JVector impulse = force * dt;
            body.ApplyImpulse(impulse, true);
        }
        if (torque != Vector3.Zero)
        {
            JVector angularImpulse = torque * dt;
            var change = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            body.AngularVelocity += change;
            body.SetActivationState(true);
        }
        link.PendingForce = Vector3.Zero;
        link.PendingTorque = Vector3.Zero;
    }

    /// <summary>Transforms follow the bodies that were awake when the step began or that it woke; driven bodies land.</summary>
    private void AfterStep()
    {
        foreach (var link in _awake)
            if (!link.Removed && link.IsDynamic) FollowBody(link);
        _woken.Clear();
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
            if (bodies[i].Tag is BodyLink { IsDynamic: true } woken && woken.AwakeStep != StepCount) _woken.Add(woken);
        if (_woken.Count > 1) _woken.Sort(ByOrder);
        foreach (var link in _woken) FollowBody(link);

        foreach (var link in _driven)
        {
            if (!link.PendingSnap) continue;
            // Land exactly on the pose the transform asked for, so integration error never builds up. Straight into
            // the body's data: the step just moved the body there but for rounding, and the setters would update its
            // place in the broadphase twice more per step for nothing (the next step does that for an awake body).
            link.PendingSnap = false;
            link.TargetPose(out var p, out var q);
            ref var data = ref link.Body.Data;
            data.Position = p;
            data.Orientation = q;
        }
    }

    private static void FollowBody(BodyLink link)
    {
        var rotation = (Quaternion)link.Body.Orientation;
        var position = (Vector3)link.Body.Position - Vector3.Transform(link.ComLocal, rotation);
        link.Transform.SetPositionAndRotation(position, rotation);
        link.SeenVersion = link.Transform.Version;
    }

    /// <summary>
    /// After each sub-step: a joint whose force went over its break force is taken out of the world at once, so
    /// the rest of the step is simulated without it (a car ploughs through a crate wall instead of stopping dead).
    /// </summary>
    private void OnPostSubStep(TimeStep step)
    {
        var inverse = step.InverseSubstepDt;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // A joint between sleeping bodies keeps the force it carried when they fell asleep.
            if (j.Socket is not { } socket || !j.IsAwake) continue;
            j.CurrentForce = socket.Impulse.Length() * inverse;
            if (j.CurrentForce > j.BreakForce)
            {
                j.DestroyNative();
                j.BreakPending = true;
            }
        }
    }

    /// <summary>After the step the joints that broke lose their components (backwards: each leaves the list).</summary>
    private void CheckJoints()
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            _joints[i].Retried = false;
            if (_joints[i].BreakPending) _joints[i].Break();
        }
    }

    // ---- triggers ---------------------------------------------------------------------------------------------

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void DeliverTriggers()
    {
        // A body asleep inside a trigger is no longer tested: keep its pair until it wakes and leaves.
        foreach (var key in _triggerPrev)
        {
            if (_triggerNow.Contains(key)) continue;
            if (!_byId.TryGetValue((int)(key >> 32), out var a) || !_byId.TryGetValue((int)(key & 0xffffffff), out var b)) continue;
            if (IsAsleep(a) || IsAsleep(b))
            {
                _triggerNow.Add(key);
            }
        }

        // Entered in the order of the colliders' ids, not of Jitter's pair search (see DeliverCollisions).
        _triggerNowOrder.Sort();
        foreach (var key in _triggerNowOrder)
        {
            if (_triggerPrev.Contains(key)) continue;
            if (!_byId.TryGetValue((int)(key >> 32), out var a) || !_byId.TryGetValue((int)(key & 0xffffffff), out var b)) continue;
            SendTrigger(a, b);
            SendTrigger(b, a);
        }

        (_triggerSwap, _triggerPrev) = (_triggerPrev, _triggerSwap);
        _triggerPrev.Clear();
        foreach (var key in _triggerNow) _triggerPrev.Add(key);
    }

    private static bool IsAsleep(Collider c) => c.Owner is { IsDynamic: true } link && !link.Body.IsActive;

    private void SendTrigger(Collider receiver, Collider other)
    {
        if (receiver.World != this || other.World != this) return;
        CollectReceivers(receiver, ComponentHooks.Trigger);
        foreach (var r in _receivers)
            if (r.IsActiveAndEnabled) Hosting.Lifecycle.Guard(r, x => x.OnTriggerEnter(other));
        _receivers.Clear();
    }

    /// <summary>Components of the collider's object and, when it belongs to a body elsewhere, of the body's object.</summary>
    private void CollectReceivers(Collider c, ComponentHooks hook)
    {
        _receivers.Clear();
        Add(c.SceneObject);
        var rbObject = c.Owner?.Rigidbody?.SceneObject;
        if (rbObject != null && rbObject != c.SceneObject) Add(rbObject);

        void Add(SceneObject o)
        {
            foreach (var comp in o.Components)
                if ((comp.Hooks & hook) != 0 && !comp.IsDestroyed) _receivers.Add(comp);
        }
    }

    // ---- contacts ---------------------------------------------------------------------------------------------

    private readonly record struct PendingCollision(Collider A, Collider B, ContactPoint[] Contacts, Vector3 VelocityA, Vector3 VelocityB);

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!_arbitersSeen.Add(arbiter)) return;
        ref var cd = ref arbiter.Handle.Data;
        if (arbiter.Body2.MotionType == MotionType.Static && ContactFrictionOf(arbiter.Body1) is { } f1) cd.Friction = f1;
        else if (arbiter.Body1.MotionType == MotionType.Static && ContactFrictionOf(arbiter.Body2) is { } f2) cd.Friction = f2;
        if (!_shapeIds.TryGetValue(cd.Key.Key1, out var c1) || !_shapeIds.TryGetValue(cd.Key.Key2, out var c2)) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1.Tag is not BodyLink || b2.Tag is not BodyLink) return;
        // Keep the colliders in the order of the arbiter's bodies.
        if (c1.Owner?.Body != b1) (c1, c2) = (c2, c1);

        var key = PairKey(c1.Id, c2.Id);
        _contactPairs.TryGetValue(key, out var count);
        _contactPairs[key] = count + 1;
        if (count > 0) return;

        var points = new ContactPoint[4];
        var n = 0;
        var origin = (Vector3)b1.Position;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) points[n++] = ToPoint(origin, cd.Contact0);
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) points[n++] = ToPoint(origin, cd.Contact1);
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) points[n++] = ToPoint(origin, cd.Contact2);
        if ((cd.UsageMask & ContactData.MaskContact3) != 0) points[n++] = ToPoint(origin, cd.Contact3);
        if (n == 0) return;
        if (n < 4) Array.Resize(ref points, n);
        var mid = Vector3.Zero;
        foreach (var p in points) mid += p.Point;
        mid /= n;
        var v1 = PointVelocity((BodyLink)b1.Tag, mid);
        var v2 = PointVelocity((BodyLink)b2.Tag, mid);
        _pendingCollisions.Add(new PendingCollision(c1, c2, points, v1, v2));
    }

    private static float? ContactFrictionOf(JBody body) => (body.Tag as BodyLink)?.Rigidbody?.ContactFriction;

    private static ContactPoint ToPoint(Vector3 origin, in ContactData.Contact c) =>
        new(origin + (Vector3)c.RelativePosition1, c.Normal);

    /// <summary>Velocity of a body at a point as the step began (Jitter reports new contacts after solving them).</summary>
    private static Vector3 PointVelocity(BodyLink link, Vector3 point) =>
        link.StepVelocity + Vector3.Cross(link.StepAngularVelocity, point - link.StepCentre);

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_shapeIds.TryGetValue(cd.Key.Key1, out var c1) || !_shapeIds.TryGetValue(cd.Key.Key2, out var c2)) return;
        var key = PairKey(c1.Id, c2.Id);
        if (!_contactPairs.TryGetValue(key, out var count)) return;
        if (count <= 1) _contactPairs.Remove(key);
        else _contactPairs[key] = count - 1;
    }

    private void ForgetPairs(int id)
    {
        List<long>? gone = null;
        foreach (var key in _contactPairs.Keys)
            if ((int)(key >> 32) == id || (int)(key & 0xffffffff) == id) (gone ??= []).Add(key);
        if (gone != null) foreach (var k in gone) _contactPairs.Remove(k);
        _triggerPrev.RemoveWhere(key => (int)(key >> 32) == id || (int)(key & 0xffffffff) == id);
    }

    private void DeliverCollisions()
    {
        if (_pendingCollisions.Count == 0) return;
        var batch = _pendingCollisions.ToArray();
        _pendingCollisions.Clear();
        // Jitter reports new contacts in an order of its own, which differs between processes; a car that meets two
        // crates in one step dents differently depending on which comes first. Deliver them by collider ids instead.
        Array.Sort(batch, static (x, y) =>
        {
            var byPair = PairKey(x.A.Id, x.B.Id).CompareTo(PairKey(y.A.Id, y.B.Id));
            return byPair != 0 ? byPair : x.A.Id.CompareTo(y.A.Id);
        });
        foreach (var p in batch)
        {
            // Jitter's normal points from the first body to the second: the second body receives it as it is.
            var forA = new ContactPoint[p.Contacts.Length];
            for (var i = 0; i < forA.Length; i++) forA[i] = p.Contacts[i] with { Normal = -p.Contacts[i].Normal };
            SendCollision(p.A, new Collision(p.B, forA, p.VelocityA - p.VelocityB));
            SendCollision(p.B, new Collision(p.A, p.Contacts, p.VelocityB - p.VelocityA));
        }
    }

    private void SendCollision(Collider receiver, Collision collision)
    {
        if (receiver.World != this || collision.Collider.World != this) return;
        CollectReceivers(receiver, ComponentHooks.Collision);
        foreach (var r in _receivers)
            if (r.IsActiveAndEnabled) Hosting.Lifecycle.Guard(r, x => x.OnCollisionEnter(collision));
        _receivers.Clear();
    }

    // ---- filter ------------------------------------------------------------------------------------------------

    /// <summary>Layers and triggers: trigger pairs are recorded and get no contact; the rest go to Jitter's own filter.</summary>
    private sealed class LayerTriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!owner._shapeOwner.TryGetValue(shapeA, out var a) || !owner._shapeOwner.TryGetValue(shapeB, out var b))
                return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (!owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a.IsTrigger && b.IsTrigger) return false;
                var key = PairKey(a.Id, b.Id);
                if (owner._triggerNow.Add(key)) owner._triggerNowOrder.Add(key);
                return false;
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }

    // ---- queries -------------------------------------------------------------------------------------------------

    /// <summary>Casts a ray against solid colliders on the layers of <paramref name="layerMask"/>, passing through <paramref name="skip"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? skip = null, int layerMask = -1)
    {
        hit = default;
        Flush();
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / length;
        _raySkip = skip?.Link?.Body;
        _rayMask = layerMask;
        var found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _raySkip = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == _raySkip) return false;
        // Most bodies are one object's solid colliders: its layer decides without looking the shape up.
        if (s.RigidBody.Tag is BodyLink { SolidOwner: { } owner }) return (_rayMask & (1 << owner.Layer)) != 0;
        if (!_shapeOwner.TryGetValue(s, out var c) || c.IsTrigger) return false;
        return (_rayMask & (1 << c.SceneObject.Layer)) != 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
