/*
 * Turns trigger and collision contacts from objects tagged comparingTag, or with an ancestor so
 * tagged, into calls on two separate event lists. Each kind of contact has its own enable flag,
 * which an accepted contact lowers and a delayed Invoke raises again after 3 s, so one kind's wait
 * does not hold back the other.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Gameplay;

/// <summary>A tagged-contact relay: calls its event list on contact, at most once every 3 s of scaled time.</summary>
public sealed class CollisionAndTriggerHandler : Component
{
    public string comparingTag = "PlayerCar";
    public bool isCollisionToBeCalled;
    public bool isDestroyAfterCollision;
    public EventList collisionCallBack = new();
    public bool isTriggerToBeCalled;
    public bool isDestroyAfterTrigger;
    public EventList triggerCallBack = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTriggerToBeCalled || !DestinationPoint.TaggedUp(other.SceneObject, comparingTag)) return;
        Log.Info("Trigger Called");
        // Lowered before the callbacks run, so further contacts, such as a second collider of the
        // same vehicle, return at the guard until the reset.
        isTriggerToBeCalled = false;
        Invoke(resetTriggerBool, 3f);
        triggerCallBack.Invoke();
        if (isDestroyAfterTrigger) SceneObject.Destroy(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isCollisionToBeCalled || !DestinationPoint.TaggedUp(collision.SceneObject, comparingTag)) return;
        Log.Info("Collision called");
        isCollisionToBeCalled = false;
        collisionCallBack.Invoke();
        Invoke(resetColliderBool, 3f);
        if (isDestroyAfterCollision) SceneObject.Destroy(this);
    }

    public void resetTriggerBool() => isTriggerToBeCalled = true;

    public void resetColliderBool() => isCollisionToBeCalled = true;
}
