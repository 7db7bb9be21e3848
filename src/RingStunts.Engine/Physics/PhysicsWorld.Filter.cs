using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

// Filter: layers decide which pairs meet; trigger pairs are recorded and get no contact.
public sealed partial class PhysicsWorld
{
    /// <summary>Layers and triggers: trigger pairs are recorded and get no contact; the rest go to Jitter's own filter.</summary>
    private sealed class LayerTriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!owner._shapeOwner.TryGetValue(shapeA, out var a) || !owner._shapeOwner.TryGetValue(shapeB, out var b))
                return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (!owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a.IsTrigger && b.IsTrigger) return false;
                var key = PairKey(a.Id, b.Id);
                if (owner._triggerNow.Add(key)) owner._triggerNowOrder.Add(key);
                return false;
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
