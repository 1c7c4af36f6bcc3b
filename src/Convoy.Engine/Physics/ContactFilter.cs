using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>Triggers make no contacts: no push and no collision; their overlaps are found by query instead.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        shapeA is not ColliderShape { Collider.IsTrigger: true } && shapeB is not ColliderShape { Collider.IsTrigger: true };
}
