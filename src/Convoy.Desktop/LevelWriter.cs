/*
 * Makes one generated level by its number and writes its text to a file, returning 0, or 1 with a
 * message when the making or the writing fails.
 */
using System.Diagnostics;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;

namespace Convoy.Desktop;

/// <summary>`--generate N FILE`: makes and proves generated level N and writes it as a level file.</summary>
public static class LevelWriter
{
    public static int Run(int number, string file, TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        GeneratedLevel level;
        // Made before the file is touched, so a failure here leaves an existing file as it was.
        try { level = GeneratedLevels.Make(number); }
        catch (LevelFileException e)
        {
            error.WriteLine($"convoy: --generate: {e.Message}");
            return 1;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            // The directory name is null for a root path, which leaves no folder to make.
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(file, level.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"convoy: --generate: cannot write '{file}': {e.Message}");
            return 1;
        }
        // The clock is read only here, so the time printed includes writing the file.
        output.WriteLine($"Level {number} (sub-seed {level.SubSeed}), made and won by the bot in {clock.ElapsedMilliseconds} ms: {file}");
        return 0;
    }
}
