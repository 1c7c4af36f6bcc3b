/*
 * Turns a radius and a height into a Jitter capsule; creating and resizing both go through Scaled,
 * so a resized shape gets the same measures as a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Convoy.Engine.Physics;

/// <summary>A capsule along the object's up axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            OnSizeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            OnSizeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    // Jitter's capsule length is the straight part between the caps.
    (float Radius, float Length) Scaled(Vector3 scale)
    {
        // The cross-section stays round, so the larger of the two sideways scales sets the radius.
        float r = Extent(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = MathF.Abs(height * scale.Y);
        // Radius 0.5 and height 2 at scale 1 leave 2 - 1 = 1 between the caps; a height under two
        // radii falls back to MinExtent.
        return (r, MathF.Max(h - 2 * r, MinExtent));
    }
}
