/*
 * Checks that a data folder serves one process at a time. The test process takes the lock through
 * DataFolderLock.Acquire, and ProgramRun starts the game as a second process on the same folder to
 * see whether it is let in.
 */
using Convoy.Desktop;

namespace Convoy.Desktop.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("convoy-lock").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_names_it_and_exits_1_without_touching_anything()
    {
        var prefs = Path.Combine(folder, "prefs.json");
        // A run that got past the lock would move this damaged file aside, so finding it unchanged
        // shows the second copy stopped before reading preferences.
        File.WriteAllText(prefs, "{ damaged, and the first copy has not moved it aside yet");
        using var first = DataFolderLock.Acquire(folder, out _);
        Assert.NotNull(first);

        var second = ProgramRun.Start(["--headless", "--frames", "5", "--data-dir", folder]);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"the data folder '{folder}' is in use by another copy of the game", second.Error);
        Assert.Equal([DataFolderLock.FileName, "prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.StartsWith("{ damaged", File.ReadAllText(prefs));
    }

    [Fact]
    public void Runs_in_one_process_share_the_lock_and_it_is_free_once_the_last_lets_go()
    {
        var a = DataFolderLock.Acquire(folder, out _);
        // The same folder spelled with a trailing ".", which must count as the same lock.
        var b = DataFolderLock.Acquire(Path.Combine(folder, "."), out _);
        Assert.NotNull(a);
        Assert.NotNull(b);
        a!.Dispose();
        // One holder is left, so another process is still turned away.
        Assert.Equal(1, ProgramRun.Start(["--headless", "--frames", "1", "--data-dir", folder]).ExitCode);
        b!.Dispose();

        var run = ProgramRun.Start(["--headless", "--frames", "1", "--data-dir", folder]);
        Assert.Equal(0, run.ExitCode);
    }
}
