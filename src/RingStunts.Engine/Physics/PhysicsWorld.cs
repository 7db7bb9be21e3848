using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using RingStunts.Engine.Hosting;

namespace RingStunts.Engine;

/// <summary>
/// The host's rigid-body world on Jitter2, stepped in the frame's fixed steps. Components register themselves
/// when enabled and leave when disabled or destroyed; bodies are (re)built lazily before a step or a query.
/// <para>Per step: bodies moved by code are placed (dynamic: kept velocity; kinematic and moved static colliders:
/// driven by velocity so they push), accumulated forces are applied, the world steps in deterministic solve mode,
/// dynamic transforms follow their bodies, overloaded joints break, then trigger-entered and collision-began are
/// delivered. Stepping is single-threaded: the collision filter below relies on it.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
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
    private readonly ShapeOrderNarrowPhase _narrowPhase; // hooked into the world's steps: they run its pass
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Joint> _joints = [];
    private readonly List<BodyLink> _links = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _shapeIds = [];
    private readonly Dictionary<int, Collider> _byId = [];
    private readonly List<Component> _receivers = [];
    private static readonly Comparison<BodyLink> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private bool _dirty;
    private bool _everUsed; // a body or collider was ever added: the world has a history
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
        _narrowPhase = new ShapeOrderNarrowPhase(_world);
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
        // Every scene built while the world is empty is built into a fresh one: a level steps alike whether it is the
        // first one the game opened or not.
        RenewOnEachBuild(host);
        return world;
    }

    // A method of its own: a lambda capturing the host in For would allocate its closure at every call of For.
    private static void RenewOnEachBuild(GameHost host) => host.SceneManager.BuildStarting += () => Renew(host);

    /// <summary>
    /// Gives <paramref name="host"/> a fresh world in place of its empty one, stepped where the old one was (as each
    /// scene's build begins). Jitter's records keep the order bodies, islands and contacts came and went in, and the
    /// solve follows it: a level built into a world that held another one's bodies does not step as it does in a
    /// fresh world. Keeps the gravity and the layers that do not collide. False (nothing changed) while a body or
    /// collider is still in the world, or when none ever was (the world is as fresh as a new one).
    /// </summary>
    public static bool Renew(GameHost host)
    {
        if (host.GetService<PhysicsWorld>() is not { } old) return false;
        if (!old._everUsed || old._colliders.Count > 0 || old._rigidbodies.Count > 0 || old._joints.Count > 0 || old.BodyCount > 0) return false;
        var world = new PhysicsWorld { Gravity = old.Gravity };
        old._layerMatrix.CopyTo(world._layerMatrix, 0);
        host.SetService(world);
        host.ReplaceFixedStepSystem(old, world);
        // Its native memory goes now, not at some later collection (a checkpoint walking to it through a destroyed
        // collider's shape finds its buffers freed and keeps nothing of them).
        old.Dispose();
        return true;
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

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
