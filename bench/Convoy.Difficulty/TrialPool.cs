using System.Diagnostics;
using System.Text.Json;
using Convoy.Game.Automation;

namespace Convoy.Difficulty;

/// <summary>
/// Plays runs in worker processes, one per core: each worker gets its next run as soon as it answers the last,
/// so long levels and short ones even out. Reports each finished run to a callback.
/// </summary>
public static class TrialPool
{
    public static List<TrialResult> Play(IReadOnlyList<TrialJob> jobs, int workers, Action<int> progress)
    {
        var results = new List<TrialResult>(jobs.Count);
        int next = 0;
        var gate = new object();
        TrialJob? Take()
        {
            lock (gate) return next < jobs.Count ? jobs[next++] : null;
        }

        var threads = Enumerable.Range(0, Math.Min(workers, jobs.Count)).Select(_ => new Thread(() =>
        {
            using var process = Start();
            var errors = process.StandardError.ReadToEndAsync();
            while (Take() is { } job)
            {
                process.StandardInput.WriteLine(job.ToString());
                process.StandardInput.Flush();
                var line = process.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"A worker stopped while playing '{job}': {errors.Result}");
                var result = JsonSerializer.Deserialize<TrialResult>(line)!;
                lock (gate)
                {
                    results.Add(result);
                    progress(results.Count);
                }
            }
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results;
    }

    // This program again, in worker mode; run through `dotnet` when it was started that way.
    static Process Start()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(TrialPool).Assembly.Location);
        info.ArgumentList.Add(TrialWorker.Flag);
        return Process.Start(info)!;
    }
}
