using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Shop;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Content;

/// <summary>Builds what runs a level: the vehicle and its chain, the follow camera, the tracer that measures from the vehicle, the game controller and the level end.</summary>
public static class LevelSceneRun
{
    public static PlayerController Build(SceneBuilder b, LevelFile level)
    {
        var (start, rotation, _) = LevelScene.Place(level, level.Vehicle.Start, 0);
        var convoy = b.Instantiate(VehicleTemplates.Convoy(level.Tuning, SoundBank.Join, SoundBank.Release,
            SkinCatalogue.GameItems(b.Host.Log, "The vehicle keeps its classic look.")), start, rotation);
        var player = convoy.GetComponentInChildren<PlayerController>()!;

        Camera(b, level, player.Transform);
        b.Create("Player Tracer").AddComponent(new PlayerTracer { player = player.Transform });
        // A level loaded on its own, without the app's pages to start it, starts at once.
        bool alone = !PageController.instance.IsAlive();
        b.Create("Game Controller").AddComponent(new GameController { player = player, winEffect = EffectTemplates.Firework, testMode = alone });
        LevelEnd(b, level);
        return player;
    }

    static void Camera(SceneBuilder b, LevelFile level, Transform target)
    {
        var c = level.Camera;
        var camera = b.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(target.Position + c.Offset, Euler.ToQuaternion(c.Pitch, 0, 0));
        camera.AddComponent(new Camera { FieldOfView = c.FieldOfView });
        camera.AddComponent(new CameraFollow { target = target, smothnes = c.Smothnes, maxZoom = level.Tuning.MaxZoom, zoomInterval = level.Tuning.ZoomInterval });
        camera.AddComponent<CameraShake>();
    }

    // A gate across the end of the track, then the strip of blocks along +z beyond it.
    static void LevelEnd(SceneBuilder b, LevelFile level)
    {
        var end = level.Path.End;
        float width = level.Path.Segments.Last(s => s.IsGround).Width;
        var gate = b.Create("Level End Gate");
        gate.Tag = "levelEnd";
        gate.Transform.Position = end + new Vector3(0, 1f, -0.5f);
        gate.AddComponent(new BoxCollider { Size = new Vector3(width + 4f, 3f, 1f), IsTrigger = true });
        var band = b.Create("Mesh", gate.Transform);
        // A line on the road: raised, it would stand between the camera and the first block's label.
        band.Transform.LocalPosition = new Vector3(0, -0.97f, 0);
        band.Transform.LocalScale = new Vector3(width, 0.04f, 1f);
        band.AddComponent(new MeshRenderer { SharedMaterial = new Material(RunLook.LevelEndGate) });

        // The strip puts its first block one spacing past the spawn point; back the point off so that block
        // begins where the track ends, whatever the file's spacing: no gap to drop carts into before it.
        var strip = b.Create("Level End");
        var spawn = b.Create("Spawn Point", strip.Transform);
        spawn.Transform.Position = end + new Vector3(0, 0, RunLook.BlockSize.Z / 2f - level.LevelEnd.Spacing);
        strip.AddComponent(new LevelEnd
        {
            levelEndPart = LevelEndTemplates.Block(SoundBank.Block, SoundBank.Stop),
            spwonPos = spawn.Transform,
            lenght = level.LevelEnd.Blocks,
            offest = level.LevelEnd.Spacing,
            levelEndColors = level.LevelEnd.ToGradient(),
            xRandom = level.LevelEnd.Drift,
        });
    }
}
