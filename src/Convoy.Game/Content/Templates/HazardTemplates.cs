using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Mathematics;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Templates;

/// <summary>What costs the vehicle a cart: a block on the track (standing, moving or turning) and a launched ball.</summary>
public static class HazardTemplates
{
    /// <summary>
    /// A block tagged "obstacle": the object itself is scaled to <paramref name="size"/>, its pivot at its centre,
    /// so a scale animation grows it from its size and a turn spins it about its middle.
    /// </summary>
    public static Template Obstacle(string name, Vector3 size, Color colour) => new(name, o =>
    {
        o.Tag = "obstacle";
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, SharedMaterial = new Material(colour), CastsShadow = true });
        o.AddComponent<BoxCollider>();
    });

    public static readonly Template Ball = new("Ball", o =>
    {
        o.Tag = "obstacle";
        o.AddComponent(new Rigidbody { Mass = 1f });
        o.AddComponent(new SphereCollider { Radius = RunLook.BallRadius });
        var mesh = o.Host.CreateObject("Mesh", o.Transform);
        mesh.Transform.LocalScale = new Vector3(RunLook.BallRadius * 2);
        mesh.AddComponent(new MeshRenderer { Mesh = MeshKind.Sphere, SharedMaterial = new Material(RunLook.Ball), CastsShadow = true });
    });
}
