using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Content.Templates;

/// <summary>What costs the vehicle a cart: a block across the track and a launched ball.</summary>
public static class HazardTemplates
{
    public static readonly Template Obstacle = new("Obstacle", o =>
    {
        o.Tag = "obstacle";
        o.AddComponent(new BoxCollider { Size = RunLook.ObstacleSize, Center = new Vector3(0, RunLook.ObstacleSize.Y / 2, 0) });
        var mesh = o.Host.CreateObject("Mesh", o.Transform);
        mesh.Transform.LocalPosition = new Vector3(0, RunLook.ObstacleSize.Y / 2, 0);
        mesh.Transform.LocalScale = RunLook.ObstacleSize;
        mesh.AddComponent(new MeshRenderer { SharedMaterial = new Material(RunLook.Obstacle), CastsShadow = true });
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
