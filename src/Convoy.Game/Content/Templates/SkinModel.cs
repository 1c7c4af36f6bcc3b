using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Shop;

namespace Convoy.Game.Content.Templates;

/// <summary>Builds the meshes of a vehicle skin under one "Skin" object, so a skin can be swapped as a whole.</summary>
public static class SkinModel
{
    public const string RootName = "Skin";

    public static GameObject Build(Transform parent, VehicleSkin skin)
    {
        var root = parent.GameObject.Host.CreateObject(RootName, parent);
        for (int i = 0; i < skin.Parts.Count; i++)
        {
            var part = skin.Parts[i];
            // One blob shadow under the body is enough; one per piece would darken the road in patches.
            Piece(root, part, part.At, part.Tilt, shadow: i == 0);
            if (part.Mirror) Piece(root, part, part.At with { X = -part.At.X }, part.Tilt with { Y = -part.Tilt.Y, Z = -part.Tilt.Z }, shadow: false);
        }
        return root;
    }

    static void Piece(GameObject root, SkinPart part, Vector3 at, Vector3 tilt, bool shadow)
    {
        var o = root.Host.CreateObject(part.Shape.ToString(), root.Transform);
        o.Transform.LocalPosition = at;
        var s = part.Size;
        // The built-in cylinder stands along y: a wheel lays it across the vehicle, a tube along it.
        var (mesh, scale, turn) = part.Shape switch
        {
            SkinShape.Box => (MeshKind.Box, s, Vector3.Zero),
            SkinShape.Cylinder => (MeshKind.Cylinder, s, Vector3.Zero),
            SkinShape.Wheel => (MeshKind.Cylinder, new Vector3(s.Y, s.X, s.Z), new Vector3(0, 0, 90)),
            SkinShape.Tube => (MeshKind.Cylinder, new Vector3(s.X, s.Z, s.Y), new Vector3(90, 0, 0)),
            _ => (MeshKind.Sphere, s, Vector3.Zero),
        };
        o.Transform.LocalRotation = Euler.ToQuaternion(tilt.X, tilt.Y, tilt.Z) * Euler.ToQuaternion(turn.X, turn.Y, turn.Z);
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(part.Color), CastsShadow = shadow });
    }
}
