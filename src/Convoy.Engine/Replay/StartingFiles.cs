namespace Convoy.Engine.Replay;

/// <summary>The saved files a run starts from: taken from the data folder before the host reads them, put back into another.</summary>
public static class StartingFiles
{
    /// <summary>The files at <paramref name="entries"/> (files or folders, relative to the data folder) that exist, by relative path.</summary>
    public static Dictionary<string, byte[]> Capture(string dataFolder, params string[] entries)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var full = Path.Combine(dataFolder, entry);
            IEnumerable<string> found = File.Exists(full) ? [full]
                : Directory.Exists(full) ? Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
                : [];
            foreach (var path in found)
            {
                try { files[Path.GetRelativePath(dataFolder, path).Replace('\\', '/')] = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A file that cannot be read is one the game cannot read either: it starts without it alike.
                }
            }
        }
        return files;
    }

    public static void Restore(string dataFolder, IReadOnlyDictionary<string, byte[]> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var (name, bytes) in files)
        {
            if (!IsSafePath(name)) throw new ArgumentException($"The path '{name}' leaves the data folder.", nameof(files));
            var path = Path.Combine(dataFolder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>A relative path that stays inside the folder it is relative to.</summary>
    public static bool IsSafePath(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Contains('\\') && name.Split('/').All(p => p.Length > 0 && p != "." && p != "..");
}
