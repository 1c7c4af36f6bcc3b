using System.Globalization;

namespace Convoy.Difficulty;

/// <summary>How a report was made: its options, how many runs, how long they took, on how many cores, how busy the machine was.</summary>
public sealed record ReportRun(ReportOptions Options, int Runs, TimeSpan Wall, int Cores, double? Load)
{
    /// <summary>The machine's one-minute load average where the system tells it (Linux), else null.</summary>
    public static double? LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }
}
