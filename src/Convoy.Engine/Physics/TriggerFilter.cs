using Jitter2.Collision;

namespace Convoy.Engine.Physics;

/// <summary>
/// Takes trigger pairs out of the simulation: no contact, no push. The broad phase offers every pair with an
/// awake body, whether or not Jitter would simulate it, so this is also where trigger overlaps are found.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) return true;
        world.ConsiderOverlap(a, b);
        return false;
    }
}
