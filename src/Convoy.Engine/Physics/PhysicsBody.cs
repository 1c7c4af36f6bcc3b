using System.Numerics;
using System.Runtime.InteropServices;
using Convoy.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders on it: a rigid body's compound, or a single static collider. The body
/// follows its transform whenever code moves it; a simulated body writes its pose back after each step.
/// </summary>
internal sealed class PhysicsBody
{
    readonly PhysicsWorld world;
    Vector3 lastPosition;
    Quaternion lastRotation;
    // The newest world stamp of the body's and its colliders' transforms when they were last followed: most bodies
    // stand still, and one unchanged stamp spares reading their poses and scales every step.
    long followedStamp;

    /// <summary>
    /// A body in the simulation; or, <paramref name="parked"/>, a rigid body's body made ahead of its object's first
    /// switch-on: in the world but out of play (no shapes, no gravity, awake so that it joins as a new one would)
    /// until <see cref="Join"/>.
    /// </summary>
    public PhysicsBody(PhysicsWorld world, World jitter, Transform transform, Rigidbody? owner, bool parked = false)
    {
        this.world = world;
        Transform = transform;
        Owner = owner;
        Jitter = jitter.CreateRigidBody();
        ContactRoom.Prepare(Jitter);
        Jitter.Tag = this;
        if (parked)
        {
            Jitter.AffectedByGravity = false;
            Jitter.DeactivationTime = NeverAsleep;
        }
        else Follow();
        if (owner == null) Jitter.MotionType = MotionType.Static;
        else if (!parked) ApplyConstraints();
        Jitter.BeginCollide += OnBeginCollide;
        Jitter.EndCollide += OnEndCollide;
    }

    /// <summary>A parked body takes its object's pose and constraints, as a body made now would.</summary>
    public void Join()
    {
        Follow();
        ApplyConstraints();
    }

    void Follow()
    {
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        Jitter.Position = lastPosition;
        Jitter.Orientation = lastRotation;
    }

    public RigidBody Jitter { get; }
    public Transform Transform { get; }
    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }
    public List<Collider> Colliders { get; } = new();

    /// <summary>Simulated on at least one axis, so its pose comes back from the simulation.</summary>
    public bool IsSimulated => Owner != null && Jitter.AllowedMotion != MotionAxes.None;

    public void Add(Collider collider)
    {
        collider.BuiltScale = collider.Transform.LossyScale;
        var shape = collider.Spare;
        if (shape == null) shape = new ColliderShape(collider, collider.CreatePrimitive(collider.BuiltScale));
        else
        {
            // Made ahead, its size is set again: the collider may have changed since.
            collider.Spare = null;
            collider.ResizePrimitive(shape.OriginalShape, collider.BuiltScale);
            shape.TakeNewIds();
        }
        collider.Shape = shape;
        collider.Body = this;
        Place(collider, shape);
        Colliders.Add(collider);
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    public void Remove(Collider collider)
    {
        Colliders.Remove(collider);
        if (collider.Shape != null && collider.Shape.RigidBody == Jitter) Jitter.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = null;
        collider.Body = null;
        UpdateMass();
    }

    /// <summary>Drops the contacts of one of the body's shapes, telling no end of them.</summary>
    public void DropContacts(ColliderShape shape)
    {
        // Removing a contact while walking them is what Jitter's own removal of a shape does.
        foreach (var arbiter in Jitter.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId) Jitter.World.Remove(arbiter);
        }
    }

    public void ApplyConstraints()
    {
        if (Owner == null) return;
        Jitter.AllowedMotion = Owner.AllowedMotion;
        Jitter.DeactivationTime = Owner.IsFrozen ? NeverAsleep : DefaultDeactivationTime;
        Jitter.SetActivationState(true);
    }

    // Bodies that only code moves have no velocity, so Jitter would put them to sleep while they still move, and a
    // sleeping body's bounds are not refreshed by the step.
    static readonly TimeSpan NeverAsleep = TimeSpan.MaxValue;
    static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A static collider's body that keeps its last pose, whatever code does to its transform; held again after it
    /// moved, it stands still in the simulation once more. Let go, the next step follows the transform.
    /// </summary>
    public bool HeldStill
    {
        get => heldStill;
        set
        {
            if (Owner != null || heldStill == value) return;
            heldStill = value;
            if (value && Jitter.MotionType == MotionType.Kinematic) Jitter.MotionType = MotionType.Static;
        }
    }

    bool heldStill;

    /// <summary>A static collider that code moves becomes kinematic: Jitter keeps those up to date and they wake what they touch.</summary>
    void BecomeMover()
    {
        Jitter.MotionType = MotionType.Kinematic;
        Jitter.DeactivationTime = NeverAsleep;
        Jitter.SetActivationState(true);
    }

    /// <summary>The rigid body's mass over its colliders' volume; a body without colliders spins like a unit sphere.</summary>
    public void UpdateMass()
    {
        if (Owner == null) return;
        float mass = Owner.Mass;
        if (Jitter.Shapes.Count > 0) Jitter.SetMassInertia(mass);
        else
        {
            var inertia = JSymmetricMatrix.Identity * (0.4f * mass * 0.25f);
            Jitter.SetMassInertia(inertia, mass, setAsInverse: false);
        }
    }

    public void AddAngularImpulse(Vector3 impulse)
    {
        JVector l = impulse;
        Jitter.AngularVelocity += JVector.Transform(l, Jitter.Data.InverseInertiaWorld);
        Jitter.SetActivationState(true);
    }

    /// <summary>Follows code that moved the transform, or changed the colliders' scale and offsets.</summary>
    public void SyncFromTransform()
    {
        if (heldStill) return;
        long stamp = Transform.WorldStamp;
        // Most colliders sit on the body's own object, whose stamp is read already.
        foreach (var c in CollectionsMarshal.AsSpan(Colliders))
            if (c.Transform != Transform) stamp = Math.Max(stamp, c.Transform.WorldStamp);
        if (stamp == followedStamp) return;
        followedStamp = stamp;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool moved = position != lastPosition || rotation != lastRotation;
        if (moved)
        {
            lastPosition = position;
            lastRotation = rotation;
            if (Jitter.MotionType == MotionType.Static) BecomeMover();
            if (Jitter.IsActive)
            {
                // Written straight into the body: the step refreshes the bounds of every active body once, where
                // the setters would update the tree twice per move.
                ref var data = ref Jitter.Data;
                data.Position = position;
                data.Orientation = rotation;
            }
            else
            {
                Jitter.Position = position;
                Jitter.Orientation = rotation;
                Jitter.SetActivationState(true);
            }
        }
        bool reshaped = false;
        foreach (var c in CollectionsMarshal.AsSpan(Colliders))
            if (c.Shape != null && Reshape(c, c.Shape)) reshaped = true;
        if (!reshaped) return;
        UpdateMass();
        if (Jitter.MotionType == MotionType.Static) BecomeMover();
        Jitter.Position = Jitter.Position; // refreshes the shapes' bounds
        Jitter.SetActivationState(true);
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    public void SyncToTransform()
    {
        Vector3 position = Jitter.Position;
        Quaternion rotation = Jitter.Orientation;
        if (position == lastPosition && rotation == lastRotation) return;
        Transform.SetPositionAndRotation(position, rotation);
        // Read back: parents may round the pose, and code moving the transform must still be noticed.
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
    }

    /// <summary>Rebuilds one collider's geometry after a change of its size or centre.</summary>
    public void Refresh(Collider collider)
    {
        if (collider.Shape == null) return;
        Reshape(collider, collider.Shape, force: true);
        UpdateMass();
        Jitter.Position = Jitter.Position;
        Jitter.SetActivationState(true);
    }

    bool Reshape(Collider c, ColliderShape shape, bool force = false)
    {
        var scale = c.Transform.LossyScale;
        // On the body's own object only a scale can move the shape; its centre's setter refreshes it directly.
        if (!force && c.Transform == Transform && scale == c.BuiltScale) return false;
        var (offset, tilt) = Frame(c, scale);
        if (!force && scale == c.BuiltScale && offset == c.BuiltOffset && tilt == c.BuiltTilt) return false;
        if (force || scale != c.BuiltScale)
        {
            c.BuiltScale = scale;
            c.ResizePrimitive(shape.OriginalShape, scale);
        }
        c.BuiltOffset = offset;
        c.BuiltTilt = tilt;
        shape.Translation = offset;
        shape.Transformation = JMatrix.CreateFromQuaternion(tilt);
        return true;
    }

    void Place(Collider c, ColliderShape shape)
    {
        var (offset, tilt) = Frame(c, c.BuiltScale);
        c.BuiltOffset = offset;
        c.BuiltTilt = tilt;
        shape.Translation = offset;
        shape.Transformation = JMatrix.CreateFromQuaternion(tilt);
    }

    /// <summary>Where the collider's primitive sits in the body's frame.</summary>
    (Vector3 Offset, Quaternion Tilt) Frame(Collider c, Vector3 scale)
    {
        var center = c.Center * scale;
        if (c.Transform == Transform) return (center, Quaternion.Identity);
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var tilt = Quaternion.Normalize(inverse * c.Transform.Rotation);
        var offset = Vector3.Transform(c.Transform.Position - Transform.Position, inverse) + Vector3.Transform(center, tilt);
        return (offset, tilt);
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies hear of a new pair; one of them reports it.
        if (arbiter.Body1 == Jitter) world.OnContact(arbiter, begin: true);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Jitter) world.OnContact(arbiter, begin: false);
    }
}
