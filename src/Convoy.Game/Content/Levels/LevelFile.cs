namespace Convoy.Game.Content.Levels;

/// <summary>
/// A level as its file describes it (format in docs/levels.md). <see cref="Load"/> and <see cref="Parse"/>
/// check everything and throw a <see cref="LevelFileException"/> that names the file, the entry and the fault.
/// </summary>
public sealed record LevelFile(
    string FileName,
    LevelTheme Theme,
    LevelVehicle Vehicle,
    LevelCamera Camera,
    RunTuning Tuning,
    IReadOnlyList<TrackPiece> Pieces,
    IReadOnlyList<LevelObject> Objects,
    LevelEndStrip LevelEnd,
    IReadOnlyList<float> Progress)
{
    TrackPath? path;

    public TrackPath Path => path ??= new TrackPath(Pieces);

    /// <summary>Where the game's level files are: next to the program, under Levels/.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Levels");

    public static string FileNameOf(int level) => $"level{level}.json";

    /// <summary>How many levels a folder holds: level1.json, level2.json, … up to the first number missing.</summary>
    public static int CountIn(string folder)
    {
        int count = 0;
        while (File.Exists(System.IO.Path.Combine(folder, FileNameOf(count + 1)))) count++;
        return count;
    }

    public static LevelFile Load(string path) => Parse(JsonEntry.ReadFile(path), System.IO.Path.GetFileName(path));

    public static LevelFile Parse(string json, string fileName)
    {
        using (var doc = JsonEntry.Document(json, fileName)) return LevelParser.Read(new JsonEntry(doc.RootElement, fileName, "level", "level"), fileName);
    }
}
