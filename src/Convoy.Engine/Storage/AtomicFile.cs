using Microsoft.Win32.SafeHandles;

namespace Convoy.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old content or the new, never a mix: the bytes go
/// to a temporary file in the same folder, are flushed to the disk, and the temporary file is renamed over the old.
/// </summary>
public static class AtomicFile
{
    /// <param name="createFolder">Makes the file's folder when it is missing.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool createFolder = false) =>
        Write(path, TemporaryPath(path), bytes, createFolder);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through, for a writer that keeps it.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <param name="tmp">The path's <see cref="TemporaryPath"/>, made once by a writer that saves often.</param>
    public static void Write(string path, string tmp, ReadOnlySpan<byte> bytes, bool createFolder = false)
    {
        try
        {
            // A handle rather than a stream: a save in play makes no buffer.
            using (var file = Open(tmp, createFolder))
            {
                RandomAccess.Write(file, bytes, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    static SafeFileHandle Open(string path, bool createFolder)
    {
        try
        {
            return File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException) when (createFolder)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
