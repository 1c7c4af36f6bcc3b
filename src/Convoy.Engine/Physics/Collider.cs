using System.Numerics;
using Convoy.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Convoy.Engine.Physics;

/// <summary>
/// A shape of an object for physics: solid or a trigger. It belongs to the nearest rigid body on its object or
/// above it; without one it is static, though code may still move it.
/// </summary>
public abstract class Collider : Behaviour
{
    bool isTrigger;
    Vector3 center;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's own axes, before scale.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            World?.OnGeometryChanged(this);
        }
    }

    bool heldStill;

    /// <summary>
    /// A static collider held still keeps the pose the physics last gave it, whatever code does to its object, and
    /// costs the simulation nothing; let go, it follows its object again. For colliders that only turn for show
    /// while nothing is near enough to meet them. No effect on a rigid body's colliders.
    /// </summary>
    public bool HeldStill
    {
        get => heldStill;
        set
        {
            if (heldStill == value) return;
            heldStill = value;
            World?.OnHeldStillChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    // Kept by the physics world while the collider takes part.
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    // Made ahead for an inactive copy's first switch-on (see PhysicsWorld.Prepare).
    internal ColliderShape? Spare;
    internal int Id;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltTilt = Quaternion.Identity;

    /// <summary>The primitive at the given absolute scale of the object.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes a primitive made by <see cref="CreatePrimitive"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    protected void OnSizeChanged() => World?.OnGeometryChanged(this);

    protected internal sealed override void OnEnable() => Host.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    // Jitter shapes degenerate at zero size; a collider scaled to nothing keeps a speck.
    internal const float MinExtent = 1e-3f;

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);
}
