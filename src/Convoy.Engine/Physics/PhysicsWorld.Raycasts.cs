using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>Ray casts against the colliders as the last step left them.</summary>
public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly DynamicTree.RayCastFilterPre rayFilter;
    int rayMask;
    PhysicsBody? rayIgnored;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> (bits 1 &lt;&lt; layer) along the ray, closer than
    /// <paramref name="maxDistance"/>. A ray that starts inside a collider hits it at distance 0, its normal facing back
    /// along the ray. Colliders are where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Cast(origin, direction, maxDistance, layerMask, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Cast(origin, direction, maxDistance, layerMask, null, out _);

    bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, PhysicsBody? ignored, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(maxDistance > 0) || !(length > 0) || float.IsInfinity(length)) return false;
        JVector dir = direction / length;
        rayMask = layerMask;
        rayIgnored = ignored;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayFilter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        rayIgnored = null;
        if (!found || proxy is not ColliderShape shape) return false;
        Vector3 n = normal;
        if (n == Vector3.Zero) n = -(Vector3)dir;
        hit = new RaycastHit(shape.Collider, origin + (Vector3)dir * lambda, n, lambda);
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var c }
        && (rayMask & (1 << c.GameObject.Layer)) != 0
        && (QueriesHitTriggers || !c.IsTrigger)
        && c.Body != rayIgnored;
}
