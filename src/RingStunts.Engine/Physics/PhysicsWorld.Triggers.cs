namespace RingStunts.Engine;

// Triggers: pairs recorded by the filter, entries delivered after the step in collider-id order.
public sealed partial class PhysicsWorld
{
    private readonly HashSet<long> _triggerNow = [];
    private readonly List<long> _triggerNowOrder = [];
    private HashSet<long> _triggerPrev = [];
    private HashSet<long> _triggerSwap = [];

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
            if (r.IsActiveAndEnabled) Hosting.Lifecycle.Guard(r, other, static (x, o) => x.OnTriggerEnter(o));
        _receivers.Clear();
    }
}
