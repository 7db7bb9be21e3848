using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>
/// Base of every collision shape; the physics world gives it a body. A collider belongs to the nearest
/// <see cref="Rigidbody"/> up the hierarchy; without one it is a static body of its own (moved by its transform,
/// it becomes a kinematic mover). A trigger reports entries and has no contact response.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of, or null when it is static (or not in the world).</summary>
    public Rigidbody? AttachedRigidbody => Owner?.Rigidbody;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The body link the collider's shapes were last added to.</summary>
    internal BodyLink? Owner { get; set; }

    /// <summary>Stable id within the world (pair keys of triggers and contacts).</summary>
    internal int Id { get; set; }

    /// <summary>Shapes in body space; <paramref name="toBody"/> maps the collider's object space (scale included) to the body.</summary>
    internal abstract void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into);

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Host).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Rebuilds the collider's shapes before the next step (after its object's scale or place under its body changed).</summary>
    public void Refresh() => ShapeChanged();

    /// <summary>Shape fields call this: the body's shapes are rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Owner != null) Owner.ShapesDirty = true;
        World?.MarkDirty();
    }

    internal static void Decompose(Matrix4x4 m, out Vector3 translation, out Quaternion rotation, out Vector3 scale)
    {
        if (!Matrix4x4.Decompose(m, out scale, out rotation, out translation))
        {
            translation = m.Translation;
            rotation = Quaternion.Identity;
            scale = Vector3.One;
        }
    }

    /// <summary>Wraps a shape centred at the origin so it sits at <paramref name="translation"/> with <paramref name="rotation"/> in body space.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var identityRotation = MathF.Abs(rotation.W) > 0.999999f;
        if (identityRotation && translation.LengthSquared() < 1e-12f) return shape;
        var matrix = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, translation, matrix);
    }
}
