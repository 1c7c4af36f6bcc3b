using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>Trigger overlaps: which pairs overlap after each step, and the enter and exit events they make.</summary>
public sealed partial class PhysicsWorld
{
    // Static colliders placed since the last step: nothing moves them, so the broad phase would not show them.
    readonly List<Collider> placed = new();
    List<PhysicsEvent> overlaps = new(ContactRoom.Pairs), previousOverlaps = new(ContactRoom.Pairs);
    HashSet<ulong> overlapKeys = new(ContactRoom.Pairs), previousOverlapKeys = new(ContactRoom.Pairs);

    void ForgetOverlaps(Collider c)
    {
        for (int i = overlaps.Count - 1; i >= 0; i--)
        {
            var o = overlaps[i];
            if (o.A != c && o.B != c) continue;
            overlapKeys.Remove(o.Pair);
            overlaps.RemoveAt(i);
        }
    }

    /// <summary>Starts this step's set of trigger overlaps; the broad phase fills it during the step.</summary>
    void BeginTracking()
    {
        (overlaps, previousOverlaps) = (previousOverlaps, overlaps);
        (overlapKeys, previousOverlapKeys) = (previousOverlapKeys, overlapKeys);
        overlaps.Clear();
        overlapKeys.Clear();
    }

    /// <summary>
    /// Completes the overlaps after a step. The broad phase showed every pair with an awake body; a pair of resting
    /// bodies keeps its last answer, and a static collider placed since the last step is looked up once.
    /// </summary>
    void TrackTriggers()
    {
        foreach (var p in previousOverlaps)
            if (!IsAwake(p.A) && !IsAwake(p.B) && overlapKeys.Add(p.Pair)) overlaps.Add(p);
        foreach (var c in placed)
        {
            if (c.World != this) continue;
            candidates.Clear();
            var box = c.Shape!.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
                if (proxy is ColliderShape other && other != c.Shape) ConsiderOverlap(c.Shape, other);
        }
        placed.Clear();
        foreach (var p in previousOverlaps)
            if (!overlapKeys.Contains(p.Pair)) events.Add(p with { Kind = PhysicsEventKind.TriggerExit });
    }

    /// <summary>A pair of shapes at least one of which is a trigger: records it when the two overlap.</summary>
    internal void ConsiderOverlap(ColliderShape sa, ColliderShape sb)
    {
        var a = sa.Collider;
        var b = sb.Collider;
        // Parts of one body never meet.
        if ((!a.IsTrigger && !b.IsTrigger) || a.Body == b.Body || a.GameObject == b.GameObject) return;
        ulong pair = PhysicsEvent.PairOf(a, b);
        if (overlapKeys.Contains(pair)) return;
        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (!NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return;
        // The trigger first, or the older of two triggers, so the order never depends on the broad phase.
        var overlap = !a.IsTrigger || (b.IsTrigger && b.Id < a.Id)
            ? new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, b, a)
            : new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair, a, b);
        overlapKeys.Add(pair);
        overlaps.Add(overlap);
        if (!previousOverlapKeys.Contains(pair)) events.Add(overlap);
    }

    static bool IsAwake(Collider c) => c.Body is { } body && body.Jitter.MotionType != MotionType.Static && body.Jitter.IsActive;
}
