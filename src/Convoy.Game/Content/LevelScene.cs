using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Content;

/// <summary>
/// The level scenes: scene N (build index N, named "Level N") is built from levelN.json, one scene for each
/// file in the level folder. A file that cannot be used gives a scene that shows why, in the log and on
/// screen, instead of a track.
/// </summary>
public static class LevelScene
{
    public static string SceneName(int buildIndex) => $"Level {buildIndex}";

    public static SceneDefinition Definition(int buildIndex, string? folder = null) =>
        Definition(SceneName(buildIndex), buildIndex, Path.Combine(folder ?? LevelFile.DefaultFolder, LevelFile.FileNameOf(buildIndex)));

    /// <summary>A scene built from the level file at <paramref name="path"/>, read when the scene loads.</summary>
    public static SceneDefinition Definition(string name, int buildIndex, string path) => new(name, buildIndex, b => Build(b, path));

    static void Build(SceneBuilder b, string path)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        LevelFile level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            b.Host.Log.Error(e.Message);
            LevelSceneUi.BuildError(b, e.Message);
            return;
        }
        Build(b, level);
    }

    /// <summary>Builds a level's scene from a file already read.</summary>
    public static void Build(SceneBuilder b, LevelFile level)
    {
        var light = b.Create("Directional Light");
        light.Transform.Rotation = Euler.ToQuaternion(50, -30, 0);
        light.AddComponent(new Light { Color = level.Theme.Light });

        LevelSceneTrack.Build(b, level, RunLook.GroundLayer);
        LevelSceneRun.Build(b, level);
        LevelSceneObjects.Build(b, level);
        LevelSceneUi.Build(b, level);
    }

    /// <summary>The world pose of a place on the track, raised by <paramref name="height"/>.</summary>
    internal static (Vector3 Position, Quaternion Rotation, float Heading) Place(LevelFile level, float at, float x, float height = 0f)
    {
        var (p, heading) = level.Path.PointAt(at, x);
        return (p + new Vector3(0, height, 0), Euler.ToQuaternion(0, heading, 0), heading);
    }

    /// <summary>A vector given in track axes (right, up, forward) at a heading, in world axes.</summary>
    internal static Vector3 TrackAxes(Vector3 v, float heading) => Vector3.Transform(v, Euler.ToQuaternion(0, heading, 0));
}
