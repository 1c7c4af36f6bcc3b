using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Convoy.Engine.Physics;

/// <summary>
/// A wheel, simplified: a sphere of <see cref="Radius"/> that carries its body, and, while it touches ground,
/// drives the body along the wheel's forward axis with a force of <see cref="MotorTorque"/> / <see cref="Radius"/>
/// and holds it against sliding sideways. There is no suspension and no steering angle: a body turns when its
/// transform is turned.
/// </summary>
public sealed class WheelCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            OnSizeChanged();
        }
    }

    /// <summary>Torque on the axle in newton metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>True when the wheel touched ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Scaled(scale);

    internal float WorldRadius => Scaled(Transform.LossyScale);

    float Scaled(Vector3 scale) => Extent(radius * MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
