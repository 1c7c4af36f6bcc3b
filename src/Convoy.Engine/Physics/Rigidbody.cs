using System.Numerics;
using Convoy.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>
/// Puts an object (with the colliders on it and below it) under the simulation. With every constraint frozen
/// the body moves only when code moves its transform, and still meets other colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    RigidbodyConstraints constraints;
    float mass = 1f;
    bool useGravity = true;
    // Values given while the body is out of the world, applied when it joins.
    Vector3 velocity, angularVelocity, angularImpulse;

    internal PhysicsBody? Body;
    // Made ahead for an inactive copy's first switch-on (see PhysicsWorld.Prepare).
    internal PhysicsBody? Parked;

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>Mass in kilograms; the colliders give the shape of the inertia.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass is a positive number.");
            mass = value;
            Body?.UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.Jitter.AffectedByGravity = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body == null ? velocity : Body.Jitter.Velocity;
        set
        {
            if (Body == null) velocity = value;
            else Body.Jitter.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, in world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? angularVelocity : Body.Jitter.AngularVelocity;
        set
        {
            if (Body == null) angularVelocity = value;
            else Body.Jitter.AngularVelocity = value;
        }
    }

    public bool IsFrozen => constraints == RigidbodyConstraints.FreezeAll;

    /// <summary>At rest and left out of the simulation until something touches or moves it.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    /// <summary>An instant change of momentum through the centre of mass: the velocity changes by J / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body == null)
        {
            velocity += impulse / mass;
            return;
        }
        JVector j = impulse;
        Body.Jitter.ApplyImpulse(j);
    }

    /// <summary>An instant change of angular momentum (world axes): the spin changes by I⁻¹ L.</summary>
    public void AddAngularImpulse(Vector3 impulse)
    {
        if (Body == null)
        {
            angularImpulse += impulse;
            return;
        }
        Body.AddAngularImpulse(impulse);
    }

    internal void OnJoined(PhysicsBody body)
    {
        Body = body;
        body.Jitter.AffectedByGravity = useGravity;
        body.Jitter.Velocity = velocity;
        body.Jitter.AngularVelocity = angularVelocity;
        if (angularImpulse != Vector3.Zero) body.AddAngularImpulse(angularImpulse);
        velocity = angularVelocity = angularImpulse = Vector3.Zero;
    }

    internal void OnLeft()
    {
        if (Body == null) return;
        velocity = Body.Jitter.Velocity;
        angularVelocity = Body.Jitter.AngularVelocity;
        Body = null;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.None;
            if ((constraints & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
            return axes;
        }
    }

    protected internal override void OnEnable() => Host.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Host.Physics.RemoveRigidbody(this);
}
