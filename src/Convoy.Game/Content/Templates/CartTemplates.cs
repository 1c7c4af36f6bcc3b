using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content.Look;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>The cart waiting on the track and the extra chain part added from the keyboard.</summary>
public static class CartTemplates
{
    /// <summary>A cart tagged "cart": its box is the trigger the vehicle touches and switches off.</summary>
    public static readonly Template Cart = new("Cart", o => Waiting(o, RunLook.Cart));

    /// <summary>A cart that leaves the chain in a "diamondcount" zone: a second, smaller trigger stays on
    /// inside the chain for the zone to meet.</summary>
    public static readonly Template LeavingCart = new("LeavingCart", o =>
    {
        Waiting(o, RunLook.LeavingCart);
        o.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        o.AddComponent<CartCollision>();
    });

    public static readonly Template ChainPart = new("ChainPart", o => Body(o, RunLook.ChainPart));

    /// <summary>Gives a cart's body the colour at <paramref name="index"/> of the cart colours, in turn.</summary>
    public static void Paint(GameObject cart, int index)
    {
        var colors = RunLook.CartColors;
        var body = cart.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
        if (body != null) body.SharedMaterial = new Material(colors[index % colors.Length]);
    }

    static void Waiting(GameObject o, Engine.Mathematics.Color color)
    {
        o.Tag = "cart";
        o.AddComponent(new BoxCollider { Size = RunTuning.Default.CartReach, IsTrigger = true });
        o.AddComponent(new Cart { rotateTo = new Vector3(0, 180, 0), duration = 1.2f, ease = Ease.InOutSine, loopType = LoopType.Incremental });
        Body(o, color);
    }

    static void Body(GameObject o, Engine.Mathematics.Color color)
    {
        var host = o.Host;
        var body = host.CreateObject("Body", o.Transform);
        body.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        body.Transform.LocalScale = RunLook.CartSize with { Y = 0.5f };
        body.AddComponent(new MeshRenderer { SharedMaterial = new Material(color), CastsShadow = true });
        var load = host.CreateObject("Load", o.Transform);
        load.Transform.LocalPosition = new Vector3(0, 0.27f, 0);
        load.Transform.LocalScale = new Vector3(0.7f, 0.3f, 0.8f);
        load.AddComponent(new MeshRenderer { SharedMaterial = new Material(RunLook.CartLoad), CastsShadow = true });
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.4f, 0.4f })
            {
                var wheel = host.CreateObject("Wheel", o.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, -0.3f, z);
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                wheel.Transform.LocalScale = new Vector3(0.3f, 0.1f, 0.3f);
                wheel.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, SharedMaterial = new Material(RunLook.Wheel) });
            }
    }
}
