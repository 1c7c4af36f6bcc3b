using Convoy.Engine.Core;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content;

/// <summary>
/// A short straight track that shows every piece of a run: carts, a diamond, an obstacle, a "diamondcount"
/// zone, a gap, a platform that slides in over a second gap, a rotating obstacle, a ball spawner and the
/// level-end strip. It is a level file (testtrack.json) built like the levels; loaded on its own, its run
/// starts at once.
/// </summary>
public static class TestTrack
{
    public const string FileName = "testtrack.json";

    static string FilePath => Path.Combine(LevelFile.DefaultFolder, FileName);

    public static readonly SceneDefinition Scene = LevelScene.Definition("testtrack", -1, FilePath);

    /// <summary>The track's file, as the levels' folder holds it.</summary>
    public static LevelFile File => LevelFile.Load(FilePath);

    /// <summary>Where the track ends and the level-end strip begins, along the track.</summary>
    public static float TrackEnd => File.Path.Length;
}
