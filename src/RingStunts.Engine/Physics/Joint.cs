using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>
/// Base of the joints: connects this object's body to <see cref="ConnectedBody"/> (null: the world). When the
/// force the joint transmits exceeds <see cref="BreakForce"/> the joint is removed and its component destroyed at
/// once, so a later physics-step call finds that "the joint no longer exists" (GetComponent returns null).
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            DestroyNative();
            World?.MarkDirty();
        }
    }

    /// <summary>Newtons; infinity never breaks.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; internal set; }

    /// <summary>The force the joint transmitted in the last step, newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>Raised once when the joint breaks, before its component is destroyed.</summary>
    public event Action<Joint>? Broke;

    /// <summary>Raised once when the joint component goes, broken (after <see cref="Broke"/>) or destroyed.</summary>
    public event Action<Joint>? Gone;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Went over its break force during a sub-step; the component goes after the step.</summary>
    internal bool BreakPending { get; set; }

    /// <summary>The step has already been run again for this joint's break.</summary>
    internal bool Retried { get; set; }

    internal Jitter2.Dynamics.Constraints.Joint? Native { get; private set; }

    private JBody? _body1, _body2;

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Host).AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    protected internal override void OnDestroy() => Gone?.Invoke(this);

    internal bool Uses(JBody body) => Native != null && (_body1 == body || _body2 == body);

    internal void CreateNative(Jitter2.World world)
    {
        var own = GetComponent<Rigidbody>();
        if (own?.Link == null) return;
        JBody other;
        if (_connectedBody == null) other = world.NullBody;
        else if (_connectedBody.Link != null) other = _connectedBody.Link.Body;
        else return;
        _body1 = own.Link.Body;
        _body2 = other;
        Native = Create(world, _body1, _body2);
        Socket = LinearPart(Native);
    }

    /// <summary>The part of the native joint that carries the linear force (read after every sub-step).</summary>
    internal Jitter2.Dynamics.Constraints.BallSocket? Socket { get; private set; }

    /// <summary>Either of its bodies is awake: a joint between sleeping bodies was not solved and carries nothing new.</summary>
    internal bool IsAwake => _body1!.IsActive || _body2!.IsActive;

    private protected abstract Jitter2.Dynamics.Constraints.BallSocket LinearPart(Jitter2.Dynamics.Constraints.Joint native);

    private protected abstract Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, JBody body1, JBody body2);

    /// <summary>The same joint between two bodies of another world (measurements build a bare copy of a level).</summary>
    internal Jitter2.Dynamics.Constraints.Joint CreateCopy(Jitter2.World world, JBody body1, JBody body2) => Create(world, body1, body2);

    internal void DestroyNative()
    {
        if (Native == null) return;
        Native.Remove();
        Native = null;
        Socket = null;
        _body1 = _body2 = null;
    }

    internal void Break()
    {
        BreakPending = false;
        IsBroken = true;
        DestroyNative();
        World?.RemoveJoint(this);
        Broke?.Invoke(this);
        SceneObject.Host.Lifecycle.DestroyComponentImmediately(this);
    }

    private protected Vector3 WorldAnchor(Vector3 localAnchor) => Transform.TransformPoint(localAnchor);
}
