using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Convoy.Engine.Physics;

/// <summary>A collider's primitive placed in its body's frame, with the way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive) : base(primitive, JVector.Zero) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>
    /// A shape made ahead takes the ids a shape made now would have (the primitive's first): Jitter orders a step's
    /// contacts by them, so an older id would solve the same contacts in another order.
    /// </summary>
    public void TakeNewIds()
    {
        ShapeIdOf(OriginalShape) = World.RequestId();
        ShapeIdOf(this) = World.RequestId();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong ShapeIdOf(Shape shape);
}
