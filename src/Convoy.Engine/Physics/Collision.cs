using Convoy.Engine.Core;

namespace Convoy.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one side. The engine reuses it from one callback to
/// the next: read it during the callback, keep only what it points to.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
