using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

// Queries: ray casts against solid colliders on chosen layers.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private JBody? _raySkip;
    private int _rayMask;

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
}
