/*
 * Turns registered rigidbodies and colliders into Jitter bodies in one deferred pass. Flush links
 * new rigidbodies to bodies, gives each scanned collider an owning link, rebuilds the shapes of
 * links marked ShapesDirty and creates joints last, once the bodies they connect exist. A BodyLink
 * ties a transform to its body, colliders and shapes. The maps _shapeOwner and _shapeIds lead from
 * a shape back to its collider, so they must change together with link.Shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

// Building bodies: each rigidbody and each collider without one becomes a Jitter body with its shapes and mass.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Collider, BodyLink> _standalone = [];
    /// <summary>
    /// Reused by CollectShapes and cleared before each collider, so its contents hold for one
    /// collider only.
    /// </summary>
    private readonly List<RigidBodyShape> _scratchShapes = [];
    private long _nextOrder;

    /// <summary>Builds or rebuilds bodies, shapes and joints after registrations changed.</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        // Cleared before the work: RemoveLink sets it again during the pass, and that request must
        // survive for the next Flush.
        _dirty = false;

        foreach (var rb in _rigidbodies)
            if (rb.Link == null) rb.Link = CreateLink(rb.Transform, rb, null);

        // Each collider belongs to the nearest registered body up its hierarchy, else to a static body of its own. Only
        // the colliders registered since the last flush can have changed owner, unless a body came or went or an object
        // moved (a crate switched on among hundreds no longer looks at every collider of the level).
        var scan = _rescanAll ? _colliders : _unplaced;
        _rescanAll = false;
        foreach (var c in scan)
        {
            // A null here sends the collider to the standalone branch, so a mesh gets its own
            // static body even below a rigidbody.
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
                // A collider that moves to a rigidbody leaves its own static body with nothing to
                // carry. _links may shrink here because it is not being enumerated yet.
                if (c.Owner.Standalone == c) RemoveLink(c.Owner);
            }
            c.Owner = target;
            target.Colliders.Add(c);
            target.ShapesDirty = true;
        }
        _unplaced.Clear();

        // Runs after all ownership changes, so a link that gained several colliders is built once.
        foreach (var link in _links)
            if (link.ShapesDirty) BuildShapes(link);

        // A joint awaiting its break has no native constraint either; without the BreakPending
        // test it would be put back before CheckJoints breaks it.
        foreach (var j in _joints)
            if (j.Native == null && !j.IsBroken && !j.BreakPending) j.CreateNative(_world);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        // The search starts at the collider's own object and passes over rigidbodies that are not
        // registered with a world.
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
        // Contact and ray code gets from a Jitter body back to its link through this tag.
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
        // Must follow the placing, which zeroes the velocity of a kinematic body.
        if (rb != null) rb.ApplyStoredVelocity(link);
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        // Constraints on the body go before the body itself; the _dirty set below lets the next
        // Flush look at these joints again.
        foreach (var j in _joints)
            if (j.Uses(link.Body)) j.DestroyNative();
        foreach (var s in link.Shapes)
        {
            _shapeOwner.Remove(s);
            _shapeIds.Remove(s.ShapeId);
        }
        link.Shapes.Clear();
        // RestoreSnapshot may still hold this link in _awake and skips it by this flag.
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
        // With no centre given, the shapes are first built about the transform's origin and
        // measured. A lone box 2 above the origin gives (0, 2, 0), and the second build then puts
        // it at the body's origin. Offsets up to 1e-5 are ignored.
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
        // Filled only from the final set, so the ids of measured shapes never enter the map.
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
        // The shapes now sit about a new centre, so the body must move with it or they would shift
        // in the world; its motion carries on.
        if (oldCom != com) PlaceAtTransform(link, keepVelocity: true);
    }

    /// <summary>The scene object of all the body's colliders when they share one and none is a trigger, else null.</summary>
    private static SceneObject? SolidOwnerOf(BodyLink link)
    {
        // Null, also for a link without colliders, makes RayMayHit look up the single shape
        // instead.
        SceneObject? owner = null;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger || (owner != null && owner != c.SceneObject)) return null;
            owner = c.SceneObject;
        }
        return owner;
    }

    private void CollectShapes(BodyLink link, Vector3 com)
    {
        // Body frame: the transform's world pose without scale, with its origin moved to the centre of mass.
        var bodyWorld = Matrix4x4.CreateTranslation(com) * Matrix4x4.CreateFromQuaternion(link.Transform.Rotation) *
                        Matrix4x4.CreateTranslation(link.Transform.Position);
        Matrix4x4.Invert(bodyWorld, out var worldToBody);
        foreach (var c in link.Colliders)
        {
            _scratchShapes.Clear();
            // The body frame has no scale, so the collider's scale ends up in this matrix and is
            // built into the shapes.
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
            // Mean weighted by the shapes' own masses, not the rigidbody's: mass 1 at x = 0 and
            // mass 3 at x = 4 give 12 / 4 = 3. Triggers weigh nothing.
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
        // Marks the transform's present version as already applied to the body.
        link.SeenVersion = link.Transform.Version;
    }
}
