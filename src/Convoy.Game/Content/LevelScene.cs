using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;

namespace Convoy.Game.Content;

/// <summary>
/// The level scenes: scene N (build index N, named "Level N") is built from levelN.json, one scene for each
/// file in the level folder. A file that cannot be used gives a scene that shows why, in the log and on
/// screen, instead of a track.
/// </summary>
public static class LevelScene
{
    public static string SceneName(int buildIndex) => $"Level {buildIndex}";

    /// <summary>
    /// Scene <paramref name="buildIndex"/>: its handmade level while the level number is within the handmade
    /// ones, from then on the generated level of that number.
    /// </summary>
    public static SceneDefinition Definition(int buildIndex, string? folder = null)
    {
        folder ??= LevelFile.DefaultFolder;
        var path = Path.Combine(folder, LevelFile.FileNameOf(buildIndex));
        return new(SceneName(buildIndex), buildIndex, b =>
        {
            int number = StoredProgress.LevelUi(b.Host.Prefs);
            // A scene registered beyond the counted files (a folder with gaps) still plays its own file first.
            int handmade = Math.Max(LevelFile.CountIn(folder), buildIndex);
            if (number > handmade) BuildGenerated(b, number);
            else Build(b, path, buildIndex);
            PrepareAhead(number, handmade);
            ReadAhead(folder, number, handmade);
        });
    }

    /// <summary>A scene built from a level already read.</summary>
    public static SceneDefinition Definition(string name, int buildIndex, LevelFile level) => new(name, buildIndex, b =>
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        Build(b, level);
    });

    /// <summary>A scene built from the level file at <paramref name="path"/>, read when the scene loads.</summary>
    public static SceneDefinition Definition(string name, int buildIndex, string path) => new(name, buildIndex, b => Build(b, path, buildIndex));

    static void Build(SceneBuilder b, string path, int number)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        if (Read(b, () => LevelFilesAhead.Load(path)) is not { } level) return;
        Build(b, level);
        // A file played on its own (the test track, a file from the command line) is not one of the numbered levels.
        if (number >= 1) b.Create("Played Level").AddComponent(new PlayedLevel { Number = number });
    }

    // Made on a worker while the loading page is up (or already, while the level before was played); the
    // next one is started at once for the same reason.
    static void BuildGenerated(SceneBuilder b, int number)
    {
        b.Instantiate(SkyTemplates.Sky, Vector3.Zero);
        if (Read(b, () => GeneratedLevels.Get(number)) is not { } level) return;
        Build(b, level.File);
        b.Create("Played Level").AddComponent(new PlayedLevel { Number = number, Generated = true });
    }

    // A quick player, or a run without a window, can finish a level before the worker has proved the next one;
    // with two on the way a level load seldom waits.
    const int MadeAhead = 2;

    static void PrepareAhead(int number, int handmade)
    {
        for (long n = Math.Max(number, handmade) + 1L; n <= (long)number + MadeAhead && n <= int.MaxValue; n++) GeneratedLevels.Prepare((int)n);
    }

    // The level played again (retry, replay) and the one after it come from files read while this one is played.
    static void ReadAhead(string folder, int number, int handmade)
    {
        for (long n = number; n <= number + 1L && n <= handmade; n++) LevelFilesAhead.Start(Path.Combine(folder, LevelFile.FileNameOf((int)n)));
    }

    // A level that cannot be had is shown as why, in the log and on screen, in place of its track.
    static T? Read<T>(SceneBuilder b, Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (LevelFileException e)
        {
            b.Host.Log.Error(e.Message);
            LevelSceneUi.BuildError(b, e.Message);
            return null;
        }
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
