using System.Globalization;
using System.Text.RegularExpressions;
using Convoy.Engine.Replay;

namespace Convoy.Desktop.Replays;

/// <summary>The data folder's replays/: one file per level run, named by when it began, the last <see cref="Kept"/> kept.</summary>
public static partial class ReplayArchive
{
    public const string FolderName = "replays";
    public const int Kept = 50;

    public static string FileName(DateTime localStart, int level, int copy = 1) =>
        localStart.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + $"-level{level}" + (copy > 1 ? $"-{copy}" : "") + ReplayFile.Extension;

    /// <summary>Writes <paramref name="file"/> into <paramref name="folder"/> (never over another run's file) and removes all but the newest <see cref="Kept"/>.</summary>
    public static string Save(string folder, ReplayFile file, DateTime localStart)
    {
        ArgumentNullException.ThrowIfNull(file);
        string path;
        int copy = 1;
        do path = Path.Combine(folder, FileName(localStart, file.Level, copy++));
        while (File.Exists(path));
        file.Write(path);
        Prune(folder, Kept);
        return path;
    }

    /// <summary>The replays of a folder, oldest first (their names begin with the time).</summary>
    public static List<string> List(string folder) =>
        !Directory.Exists(folder) ? []
            : Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension)
                .Where(p => Pattern().IsMatch(Path.GetFileName(p)))
                .Order(StringComparer.Ordinal)
                .ToList();

    public static void Prune(string folder, int keep)
    {
        var all = List(folder);
        foreach (var old in all.Take(Math.Max(0, all.Count - keep))) File.Delete(old);
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-level\d+(-\d+)?\.replay$")]
    private static partial Regex Pattern();
}
