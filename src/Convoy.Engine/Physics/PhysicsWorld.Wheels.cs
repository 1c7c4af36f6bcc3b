using System.Numerics;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>Wheels: a grounded driven wheel pushes its body and grips sideways.</summary>
public sealed partial class PhysicsWorld
{
    // Each grounded wheel cancels this share of its body's sideways speed per step: four wheels hold a cart.
    const float WheelGrip = 0.25f;
    const float WheelProbeMargin = 0.05f;

    readonly List<WheelCollider> wheels = new();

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
}
