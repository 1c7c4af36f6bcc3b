using Convoy.Engine.Core;

namespace Convoy.Engine.Physics;

/// <summary>A shape of an object for physics: solid or a trigger.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
