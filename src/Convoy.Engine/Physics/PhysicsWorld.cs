using System.Numerics;
using System.Runtime.InteropServices;
using Convoy.Engine.Core;
using Convoy.Engine.Services;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics of one host, on Jitter2: the bodies of the live colliders and rigid bodies, one step at a time,
/// the contact and trigger callbacks after each step, and ray casts. Split by concern: ray casts, trigger
/// overlaps, callback dispatch and wheels each have their own file.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Log log;
    readonly World world;
    readonly TriggerFilter filter;
    readonly PairTable pairs;
    readonly List<PhysicsBody> bodies = new();
    readonly List<Collider> adopted = new();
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
        pairs = new PairTable(world.DynamicTree);
        if (!pairs.CanFit) log.Warning("Physics: the broad phase's pair table cannot be resized in this build of Jitter2; every step walks all of it.");
        pairs.Fit();
        ContactRoom.Prepare(world);
        rayFilter = AcceptsRay;
        forget = pair => (uint)(pair >> 32) == forgotten || (uint)pair == forgotten;
        collision = new Collision(null!);
    }

    /// <summary>Whether the broad phase's pair table is kept sized to its pairs (see <see cref="PairTable"/>); off only to compare.</summary>
    internal bool FitsPairTable { get; set; } = true;

    /// <summary>The slots of the broad phase's pair table and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTableSize => world.DynamicTree.HashSetInfo;

    internal bool CanFitPairTable => pairs.CanFit;

    /// <summary>Whether ray casts meet trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>One physics step: follow what code moved, simulate, write back, then tell the components.</summary>
    internal void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Over spans: a step walks every body twice, most of them standing still, and nothing here adds or removes one.
        foreach (var body in CollectionsMarshal.AsSpan(bodies)) body.SyncFromTransform();
        DriveWheels();
        BeginTracking();
        world.Step(dt, multiThread: false);
        if (FitsPairTable) pairs.Fit();
        foreach (var body in CollectionsMarshal.AsSpan(bodies))
            if (body.IsSimulated) body.SyncToTransform();
        TrackTriggers();
        Dispatch();
    }

    /// <summary>Makes room for the loaded level's bodies and shapes, so that play grows none of Jitter's bookkeeping.</summary>
    internal void FitToLevel()
    {
        if (!disposed) BodyRoom.Fit(world);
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
        var body = rb.Parked;
        rb.Parked = null;
        if (body == null) body = new PhysicsBody(this, world, rb.Transform, rb);
        else body.Join();
        bodies.Add(body);
        rb.OnJoined(body);
        // Colliders already in the world on this object and below now move with it.
        rb.GameObject.GetComponentsInChildren(adopted);
        foreach (var c in adopted)
        {
            if (c.World != this || c.Body == body || FindOwner(c.Transform) != rb) continue;
            Detach(c);
            ForgetContacts(c);
            body.Add(c);
        }
        adopted.Clear();
        body.UpdateMass();
    }

    /// <summary>
    /// Makes the bodies and shapes of an inactive tree (a pooled copy waiting for its first spawn) ahead, out of
    /// play: its rigid bodies and colliders take them when switched on, and so build nothing then. A collider of no
    /// rigid body still builds its static body.
    /// </summary>
    internal void Prepare(GameObject root)
    {
        if (disposed) return;
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            if (rb.Body != null) continue;
            rb.Parked ??= new PhysicsBody(this, world, rb.Transform, rb, parked: true);
            rb.Parked.Colliders.EnsureCapacity(colliders.Count);
        }
        foreach (var c in colliders)
            if (c.World == null) c.Spare ??= new ColliderShape(c, c.CreatePrimitive(c.Transform.LossyScale));
    }

    /// <summary>A component gone for good takes what was made ahead for it out of the world.</summary>
    internal void OnComponentDestroyed(Component c)
    {
        if (c is Collider collider) collider.Spare = null;
        if (c is not Rigidbody { Parked: { } body } rb) return;
        rb.Parked = null;
        if (!disposed) world.Remove(body.Jitter);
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
        if (c.World != this || c.Body is not { } body || c.Shape is not { } shape) return;
        // The filter reads the flag at every step, but the shape's contacts made before would outlive it.
        body.DropContacts(shape);
        ForgetContacts(c);
        ForgetOverlaps(c);
        // Overlaps of a static collider with resting bodies are looked up once, as for one just placed.
        if (body.Owner == null) placed.Add(c);
    }

    internal void OnHeldStillChanged(Collider c)
    {
        if (c.World == this && c.Body is { Owner: null } body) body.HeldStill = c.HeldStill;
    }

    internal void OnGeometryChanged(Collider c)
    {
        if (c.World == this) c.Body?.Refresh(c);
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
        body.HeldStill = c.HeldStill;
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
