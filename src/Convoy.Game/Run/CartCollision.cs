using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Game.Run;

/// <summary>Lets a cart of the chain leave it, in place, in a "diamondcount" zone.</summary>
public sealed class CartCollision : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("diamondcount")) return;
        var chain = Transform.Parent?.GameObject.GetComponent<BodyMovment>();
        if (chain == null) return;
        chain.RemoveBodyPart(Transform).EnableLastPartCollision();
    }
}
