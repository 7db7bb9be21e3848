namespace RingStunts.Engine;

// Registration: components join the world when enabled and leave when disabled or destroyed; bodies follow lazily.
public sealed partial class PhysicsWorld
{
    private int _nextId = 1;

    // Colliders registered since the last flush, in registration order: only they need an owner found, unless a body
    // came or went or an object moved under another parent, when every collider is looked at again.
    private readonly List<Collider> _unplaced = [];
    private bool _rescanAll;

    internal void MarkDirty() => _dirty = true;

    /// <summary>An object moved under another parent: the colliders below it may belong to another body now.</summary>
    internal void HierarchyMoved()
    {
        _rescanAll = true;
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        _everUsed = true;
        if (c.World == this) return;
        c.World = this;
        c.Id = _nextId++;
        _byId[c.Id] = c;
        _colliders.Add(c);
        _unplaced.Add(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        _colliders.Remove(c);
        _unplaced.Remove(c);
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
        _everUsed = true;
        if (rb.World == this) return;
        rb.World = this;
        _rigidbodies.Add(rb);
        _rescanAll = true;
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
        _rescanAll = true;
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
}
