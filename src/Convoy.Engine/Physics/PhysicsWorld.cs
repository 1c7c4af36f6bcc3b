using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Services;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics of one host, on Jitter2: the bodies of the live colliders and rigid bodies, one step at a time,
/// the contact and trigger callbacks after each step, and ray casts.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    // Each grounded wheel cancels this share of its body's sideways speed per step: four wheels hold a cart.
    const float WheelGrip = 0.25f;
    const float WheelProbeMargin = 0.05f;

    readonly Log log;
    readonly World world;
    readonly TriggerFilter filter;
    readonly List<PhysicsBody> bodies = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<PhysicsEvent> dispatching = new();
    readonly HashSet<ulong> touching = new();
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<Component> receivers = new();
    readonly Collision collision;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    // Static colliders placed since the last step: nothing moves them, so the broad phase would not show them.
    readonly List<Collider> placed = new();
    List<PhysicsEvent> overlaps = new(), previousOverlaps = new();
    HashSet<ulong> overlapKeys = new(), previousOverlapKeys = new();
    int rayMask;
    PhysicsBody? rayIgnored;
    int nextId;
    bool disposed;

    internal PhysicsWorld(Log log)
    {
        this.log = log;
        filter = new TriggerFilter(this);
        world = new World
        {
            // Replays and tests need the same poses to the bit in every process.
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
            BroadPhaseFilter = filter,
        };
        rayFilter = AcceptsRay;
        collision = new Collision(null!);
    }

    /// <summary>Whether ray casts meet trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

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

    /// <summary>One physics step: follow what code moved, simulate, write back, then tell the components.</summary>
    internal void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        foreach (var body in bodies) body.SyncFromTransform();
        DriveWheels();
        BeginTracking();
        world.Step(dt, multiThread: false);
        foreach (var body in bodies)
            if (body.IsSimulated) body.SyncToTransform();
        TrackTriggers();
        Dispatch();
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.World != null) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++nextId;
        Attach(c, FindOwner(c.Transform));
        if (c is WheelCollider wheel) wheels.Add(wheel);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        if (c is WheelCollider wheel) wheels.Remove(wheel);
        ForgetContacts(c);
        ForgetOverlaps(c);
        c.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.Body != null) return;
        var body = new PhysicsBody(this, world, rb.Transform, rb);
        bodies.Add(body);
        rb.OnJoined(body);
        // Colliders already in the world on this object and below now move with it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.World != this || c.Body == body || FindOwner(c.Transform) != rb) continue;
            Detach(c);
            ForgetContacts(c);
            body.Add(c);
        }
        body.UpdateMass();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.OnLeft();
        foreach (var c in body.Colliders.ToArray())
        {
            body.Remove(c);
            ForgetContacts(c);
            Attach(c, FindOwner(c.Transform));
        }
        bodies.Remove(body);
        if (!disposed) world.Remove(body.Jitter);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World != this) return;
        // Re-adding drops the pair's old contacts, which a filter alone would leave in place.
        Detach(c);
        ForgetContacts(c);
        ForgetOverlaps(c);
        Attach(c, FindOwner(c.Transform));
    }

    internal void OnGeometryChanged(Collider c)
    {
        if (c.World == this) c.Body?.Refresh(c);
    }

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

    static Rigidbody? FindOwner(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Body != null) return rb;
        }
        return null;
    }

    void Attach(Collider c, Rigidbody? owner)
    {
        if (owner?.Body != null)
        {
            owner.Body.Add(c);
            return;
        }
        var body = new PhysicsBody(this, world, c.Transform, null);
        bodies.Add(body);
        body.Add(c);
        placed.Add(c);
    }

    void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        body.Remove(c);
        if (body.Owner == null && body.Colliders.Count == 0)
        {
            bodies.Remove(body);
            if (!disposed) world.Remove(body.Jitter);
        }
    }

    // The predicate is made once: one capturing the id would allocate on every collider that leaves.
    uint forgotten;
    Predicate<ulong>? forget;

    void ForgetContacts(Collider c)
    {
        if (touching.Count == 0) return;
        forgotten = (uint)c.Id;
        touching.RemoveWhere(forget ??= pair => (uint)(pair >> 32) == forgotten || (uint)pair == forgotten);
    }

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

    /// <summary>A grounded driven wheel pushes its body along the wheel's forward axis and resists sliding sideways.</summary>
    void DriveWheels()
    {
        foreach (var w in wheels)
        {
            var body = w.Body;
            if (body?.Owner == null || !body.IsSimulated)
            {
                w.IsGrounded = false;
                continue;
            }
            var position = w.Transform.TransformPoint(w.Center);
            float radius = w.WorldRadius;
            w.IsGrounded = Cast(position, -Vector3.UnitY, radius + WheelProbeMargin, ~0, body, out _);
            if (!w.IsGrounded) continue;
            var jitter = body.Jitter;
            if (w.MotorTorque != 0)
            {
                JVector force = w.Transform.Forward * (w.MotorTorque / radius);
                JVector at = position;
                jitter.AddForce(force, at);
            }
            Vector3 right = w.Transform.Right;
            float sideways = Vector3.Dot(jitter.Velocity, right);
            if (sideways != 0)
            {
                JVector grip = right * (-sideways * body.Owner.Mass * WheelGrip);
                jitter.ApplyImpulse(grip);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
