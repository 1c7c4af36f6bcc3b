namespace Convoy.Desktop;

/// <summary>
/// One game per data folder: an OS lock on a file in the folder, held until the last run of this process on
/// that folder lets go. The OS drops it when the process dies, so a crash never leaves the folder locked.
/// Runs within one process (tests) share the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "convoy.lock";

    static readonly Dictionary<string, (FileStream File, int Users)> held = new(StringComparer.Ordinal);

    readonly string folder;
    bool released;

    DataFolderLock(string folder) => this.folder = folder;

    /// <summary>The lock on the folder (made if missing), or null and what stands in the way.</summary>
    public static DataFolderLock? Acquire(string dataFolder, out string? problem)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        problem = null;
        lock (held)
        {
            if (held.TryGetValue(folder, out var entry))
            {
                held[folder] = (entry.File, entry.Users + 1);
                return new DataFolderLock(folder);
            }
            var path = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
                var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                held[folder] = (file, 1);
                return new DataFolderLock(folder);
            }
            catch (IOException) when (File.Exists(path))
            {
                problem = $"the data folder '{folder}' is in use by another copy of the game; close it, or give this one another --data-dir.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the data folder '{folder}' cannot be used: {e.Message}";
            }
            return null;
        }
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        lock (held)
        {
            var entry = held[folder];
            if (entry.Users > 1)
            {
                held[folder] = (entry.File, entry.Users - 1);
                return;
            }
            held.Remove(folder);
            entry.File.Dispose();
        }
    }
}
