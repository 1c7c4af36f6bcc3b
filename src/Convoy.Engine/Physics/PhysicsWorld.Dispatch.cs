using Convoy.Engine.Core;
using Jitter2.Dynamics;

namespace Convoy.Engine.Physics;

/// <summary>Contacts and their callbacks: the events a step made, delivered in a fixed order to the components.</summary>
public sealed partial class PhysicsWorld
{
    // As many as Jitter has room for: a new pair in play grows nothing here either.
    readonly List<PhysicsEvent> events = new(ContactRoom.Pairs);
    readonly List<PhysicsEvent> dispatching = new(ContactRoom.Pairs);
    readonly HashSet<ulong> touching = new(ContactRoom.Pairs);
    // An object and its body's object carry a dozen components or so.
    readonly List<Component> receivers = new(32);
    readonly Collision collision;

    internal void OnContact(Arbiter arbiter, bool begin)
    {
        var key = arbiter.Handle.Data.Key;
        var a = Find(arbiter, key.Key1);
        var b = Find(arbiter, key.Key2);
        if (a == null || b == null) return;
        ulong pair = PhysicsEvent.PairOf(a, b);
        if (begin)
        {
            if (touching.Add(pair)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, a, b));
        }
        else if (touching.Remove(pair)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair, a, b));
    }

    static Collider? Find(Arbiter arbiter, ulong shapeId) =>
        Find((PhysicsBody)arbiter.Body1.Tag!, shapeId) ?? Find((PhysicsBody)arbiter.Body2.Tag!, shapeId);

    static Collider? Find(PhysicsBody body, ulong shapeId)
    {
        foreach (var c in body.Colliders)
            if (c.Shape != null && c.Shape.ShapeId == shapeId) return c;
        return null;
    }

    // The predicate is made with the world: one capturing the id would allocate on every collider that leaves.
    uint forgotten;
    readonly Predicate<ulong> forget;

    void ForgetContacts(Collider c)
    {
        if (touching.Count == 0) return;
        forgotten = (uint)c.Id;
        touching.RemoveWhere(forget);
    }

    void Dispatch()
    {
        if (events.Count == 0) return;
        // A step brings a handful of events; an insertion sort orders them without allocating.
        dispatching.AddRange(events);
        events.Clear();
        for (int i = 1; i < dispatching.Count; i++)
        {
            var e = dispatching[i];
            int j = i - 1;
            for (; j >= 0 && dispatching[j].CompareTo(e) > 0; j--) dispatching[j + 1] = dispatching[j];
            dispatching[j + 1] = e;
        }
        foreach (var e in dispatching)
        {
            // A collider that left the physics during this dispatch takes part in nothing more; both sides of a
            // pair still hear of it, whatever the first side did.
            if (e.A.World != this || e.B.World != this) continue;
            Deliver(e.Kind, e.A, e.B);
            Deliver(e.Kind, e.B, e.A);
        }
        dispatching.Clear();
    }

    /// <summary>Calls the components of the collider's object and of its rigid body's object.</summary>
    void Deliver(PhysicsEventKind kind, Collider self, Collider other)
    {
        receivers.Clear();
        Collect(self.GameObject);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject != null && rbObject != self.GameObject) Collect(rbObject);
        collision.Collider = other;
        foreach (var c in receivers)
        {
            if (c.IsDestroyed || !c.Awoken || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(collision); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                log.Error($"{kind.ToCallbackName()} of {c} failed: {ex}");
            }
        }
        receivers.Clear();
    }

    void Collect(GameObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) receivers.Add(components[i]);
    }
}
