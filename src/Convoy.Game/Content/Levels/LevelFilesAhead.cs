using System.Collections.Concurrent;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// Level files read on a worker before their level loads, so that the frame of the load does not parse one. What
/// was read ahead is used only while the file on disk is as it was read; otherwise, or where reading failed, the
/// file is read again where it is asked for, with its own error.
/// </summary>
public static class LevelFilesAhead
{
    sealed record Read(LevelFile File, DateTime Written, long Length);

    // Shared by hosts like the files themselves: each read is handed out once.
    static readonly ConcurrentDictionary<string, Task<Read?>> ahead = new(StringComparer.Ordinal);

    /// <summary>Starts reading the file at <paramref name="path"/> on a worker, unless it is read or being read already.</summary>
    public static Task Start(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        return ahead.GetOrAdd(full, static f => Task.Run(() =>
        {
            // A file that cannot be read here is read again where it is asked for, which reports why.
            try
            {
                var (written, length) = Stamp(f);
                var file = LevelFile.Load(f);
                _ = file.Path;
                return new Read(file, written, length);
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }));
    }

    /// <summary>The level file at <paramref name="path"/>: as read ahead if that is done and still true, else read now.</summary>
    public static LevelFile Load(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (ahead.TryRemove(full, out var task) && task.IsCompletedSuccessfully && task.Result is { } read)
        {
            try
            {
                if (Stamp(full) == (read.Written, read.Length)) return read.File;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return LevelFile.Load(path);
    }

    static (DateTime Written, long Length) Stamp(string path)
    {
        var info = new FileInfo(path);
        return (info.LastWriteTimeUtc, info.Length);
    }
}
