/*
 * Starts a separate saver process, kills it after a short random delay, and then reads back the
 * two files it was writing, 40 times over. The folder is shared by all the rounds, so each saver
 * starts from what the killed one left behind. The variable last carries the round number from one
 * kill to the next, to show that saving still moves forward.
 */
using System.Diagnostics;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Desktop.Tests;

/// <summary>A machine that dies mid-save: the saver is killed at random moments and both files must read as old or new.</summary>
public sealed class SaveKillTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("convoy-kill").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    const int Kills = 40;

    static Process StartSaver(string folder)
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "Convoy.SaveLoop.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(saver);
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    [Fact]
    public async Task Killed_at_any_moment_while_saving_both_files_read_as_old_or_new()
    {
        // The fixed seed repeats the same delays on each test run, though where a kill lands still
        // depends on the machine.
        var random = new Random(13);
        int last = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var saver = StartSaver(folder))
            {
                // The saver says so after its first round; the kill then lands somewhere inside a later one.
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                var started = await saver.StandardOutput.ReadLineAsync(timeout.Token);
                if (started != "saving")
                {
                    saver.Kill();
                    Assert.Fail($"kill {kill}: the saver did not start: {await saver.StandardError.ReadToEndAsync()}");
                }
                await Task.Delay(random.Next(0, 25));
                saver.Kill();
                // Kill only requests the end; the files are read after the process is really gone.
                await saver.WaitForExitAsync();
            }

            var log = new Log();
            var prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), log);
            // An empty log shows that the store opened the preferences without reporting anything.
            Assert.Empty(log.Entries);
            int round = prefs.GetInt("round");
            // The two values belong together: round 3 needs check 22. A file mixing two rounds
            // would break the sum.
            Assert.Equal(round * 7 + 1, prefs.GetInt("check"));
            Assert.True(round > last, $"kill {kill}: round {round} after {last}");
            last = round;

            var record = NrbfReader.ReadClass(Path.Combine(folder, "GameData", "playerdata.txt"));
            int saved = record.GetInt32("selectedItemIndex");
            // The files are saved one after the other, so a kill between them may leave the record
            // one round behind: prefs 8 with record 7 passes, record 9 does not.
            Assert.True(saved == round || saved == round - 1, $"kill {kill}: record {saved}, prefs {round}");
        }
    }
}
