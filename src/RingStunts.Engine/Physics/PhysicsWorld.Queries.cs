using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

// Queries: ray casts against solid colliders on chosen layers.
public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[64];

    /// <summary>Casts a ray against solid colliders on the layers of <paramref name="layerMask"/>, passing through <paramref name="skip"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? skip = null, int layerMask = -1)
    {
        hit = default;
        Flush();
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / length;
        var found = CastRay(origin, dir, maxDistance, skip?.Link?.Body, layerMask, out var shape, out var normal, out var lambda);
        if (!found || !_shapeOwner.TryGetValue(shape!, out var collider)) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>
    /// Jitter's own ray query over its tree (<see cref="DynamicTree.RayCast(JVector, JVector, float, DynamicTree.RayCastFilterPre?, DynamicTree.RayCastFilterPost?, out IDynamicTreeProxy?, out JVector, out float)"/>),
    /// node for node: the same box tests, the nearer child first, the same leaves cast in the same order and the first
    /// of equal hits kept, so it answers exactly what that call does. It keeps its stack in an array of its own and tests
    /// the pre-filter in line; the wheels cast four rays a step, and the call's stack object, delegate and interface
    /// calls, with the box test a call per axis, were a fifth of their cost.
    /// </summary>
    internal bool CastRay(JVector origin, JVector direction, float maxLambda, JBody? skip, int layerMask,
        out RigidBodyShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = default;
        lambda = maxLambda;
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == -1) return false;
        var nodes = tree.Nodes;
        var slabs = new RaySlabs(origin, direction);
        var stack = _rayStack;
        var top = 0;
        stack[top++] = root;
        var hit = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape s || !RayMayHit(s, skip, layerMask)) continue;
                if (s.RayCast(origin, direction, out var n, out var l) && l < lambda)
                {
                    shape = s;
                    normal = n;
                    lambda = l;
                    hit = true;
                }
                continue;
            }
            var left = node.Left;
            var right = node.Right;
            var lHit = slabs.Enter(nodes[left].ExpandedBox, out var lEnter) && !(lEnter > lambda);
            var rHit = slabs.Enter(nodes[right].ExpandedBox, out var rEnter) && !(rEnter > lambda);
            if (top + 2 > stack.Length) Array.Resize(ref _rayStack, stack.Length * 2);
            stack = _rayStack;
            if (lHit && rHit)
            {
                // The nearer child is taken first (pushed last); on a tie the right one.
                if (lEnter < rEnter)
                {
                    stack[top++] = right;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = right;
                }
            }
            else
            {
                if (lHit) stack[top++] = left;
                if (rHit) stack[top++] = right;
            }
        }
        return hit;
    }

    /// <summary>
    /// Jitter's box test (<see cref="TreeBox.RayIntersect(in JVector, in JVector, out float)"/>) in line, operation for
    /// operation, so the entry distances, and with them the order the walk takes the children in, are the same to the bit
    /// (<c>RayQueryTests</c> compares the two); Jitter's own is a call per axis, two thirds of a ray's walk.
    /// </summary>
    internal readonly struct RaySlabs(JVector origin, JVector direction)
    {
        private readonly JVector _origin = origin;
        private readonly JVector _direction = direction;
        // An axis the ray runs along (within Jitter's epsilon) only asks whether the ray lies between the box's faces.
        private readonly bool _alongX = direction.X * direction.X < TreeBox.Epsilon * TreeBox.Epsilon;
        private readonly bool _alongY = direction.Y * direction.Y < TreeBox.Epsilon * TreeBox.Epsilon;
        private readonly bool _alongZ = direction.Z * direction.Z < TreeBox.Epsilon * TreeBox.Epsilon;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool Enter(in TreeBox box, out float enter)
        {
            enter = 0f;
            var exit = float.MaxValue;
            return Axis(_origin.X, _direction.X, _alongX, box.Min.X, box.Max.X, ref enter, ref exit)
                   && Axis(_origin.Y, _direction.Y, _alongY, box.Min.Y, box.Max.Y, ref enter, ref exit)
                   && Axis(_origin.Z, _direction.Z, _alongZ, box.Min.Z, box.Max.Z, ref enter, ref exit);
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        private static bool Axis(float start, float dir, bool along, float min, float max, ref float enter, ref float exit)
        {
            if (along) return start >= min && start <= max;
            var t0 = (min - start) / dir;
            var t1 = (max - start) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > exit || t1 < enter) return false;
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            return true;
        }
    }

    private bool RayMayHit(RigidBodyShape s, JBody? skip, int layerMask)
    {
        if (s.RigidBody == skip) return false;
        // Most bodies are one object's solid colliders: its layer decides without looking the shape up.
        if (s.RigidBody.Tag is BodyLink { SolidOwner: { } owner }) return (layerMask & (1 << owner.Layer)) != 0;
        if (!_shapeOwner.TryGetValue(s, out var c) || c.IsTrigger) return false;
        return (layerMask & (1 << c.SceneObject.Layer)) != 0;
    }

    /// <summary>The collider a shape of this world was built from (tests compare queries through it).</summary>
    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwner.GetValueOrDefault(shape);
}
