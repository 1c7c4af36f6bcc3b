using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Content;

/// <summary>
/// The player's vehicle alone, seen from ahead and to the left, lit as in a run: the picture the program draws as
/// its icon, so the icon follows the vehicle's look. Nothing in it moves.
/// </summary>
public static class IconScene
{
    public static readonly SceneDefinition Scene = new("icon", -1, Build);

    // The middle of the vehicle from its wheels to its cab roof.
    static readonly Vector3 Target = new(0, RunLook.RideHeight + 0.05f, 0);
    const float Distance = 5.7f;

    static void Build(SceneBuilder b)
    {
        var camera = b.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { FieldOfView = 22f });
        var rotation = Euler.ToQuaternion(28f, 218f, 0);
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance;

        var sun = b.Create("Sun");
        sun.AddComponent(new Light { Ambient = 0.5f });
        sun.Transform.EulerAngles = new Vector3(50f, 160f, 0);

        b.Instantiate(VehicleTemplates.Convoy(RunTuning.Default), Vector3.Zero, Quaternion.Identity);
    }
}
