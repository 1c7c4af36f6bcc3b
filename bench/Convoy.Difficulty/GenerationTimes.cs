using System.Diagnostics;
using System.Globalization;
using Convoy.Game.Content.Generation;

namespace Convoy.Difficulty;

/// <summary>How long making and proving each generated level takes, one after the other on one thread.</summary>
public static class GenerationTimes
{
    public const string Flag = "--generation-times";

    public static int Run(int from, int to, TextWriter output)
    {
        // Once before timing: the first level pays for the runtime's start-up.
        GeneratedLevels.Make(from);
        var times = new List<double>();
        int retried = 0;
        for (int n = from; n <= to; n++)
        {
            var clock = Stopwatch.StartNew();
            var level = GeneratedLevels.Make(n);
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (level.SubSeed > 0) retried++;
        }
        var sorted = times.Order().ToList();
        double median = sorted[sorted.Count / 2];
        var slowest = times.Select((t, i) => (t, n: from + i)).OrderByDescending(x => x.t).Take(3)
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"level {x.n} {x.t:0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels {from} to {to}: made and proven in {median:0} ms median, {sorted[^1]:0} ms at most (slowest: {string.Join(", ", slowest)}); {retried} needed a later sub-seed."));
        return 0;
    }
}
