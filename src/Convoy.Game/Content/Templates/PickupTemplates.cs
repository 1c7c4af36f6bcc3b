/*
 * Makes the diamond template: a trigger and a turning animation on the root, with the visible gem
 * as a tilted child.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content.Look;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>The diamond the vehicle collects with a sparkle.</summary>
public static class PickupTemplates
{
    public static readonly Template Diamond = new("Diamond", o =>
    {
        o.Tag = "daimond";
        // Centred on the gem's height of 0.8, so the trigger reaches from 0.3 to 1.3 above the
        // root.
        o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        var gem = o.Host.CreateObject("Gem", o.Transform);
        gem.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        // The tilt sits on the child, so the root's turn about y spins the gem without undoing it.
        gem.Transform.LocalEulerAngles = new Vector3(45, 0, 45);
        gem.Transform.LocalScale = new Vector3(0.45f);
        gem.AddComponent(new MeshRenderer { SharedMaterial = new Material(RunLook.Diamond), CastsShadow = true });
        o.AddComponent(new RotationAnimation { rotateTo = new Vector3(0, 180, 0), duration = 1f, ease = Ease.Linear, loopType = LoopType.Incremental });
    });
}
