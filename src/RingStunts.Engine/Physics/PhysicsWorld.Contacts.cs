using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

// Contacts: collisions begun in a step, delivered after it in collider-id order with the speeds before the impact.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> _contactPairs = [];
    private readonly List<PendingCollision> _pendingCollisions = [];

    private readonly HashSet<Arbiter> _arbitersSeen = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Arbiter> _beginCollide;
    private readonly Action<Arbiter> _endCollide;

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
            if (r.IsActiveAndEnabled) Hosting.Lifecycle.Guard(r, collision, static (x, c) => x.OnCollisionEnter(c));
        _receivers.Clear();
    }
}
