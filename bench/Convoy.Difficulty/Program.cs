namespace Convoy.Difficulty;

/// <summary>
/// The difficulty report: every level played by the perfect bot and the player model at several skills over
/// many seeds, on all cores; writes docs/difficulty.md and its pictures and prints the table.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [TrialWorker.Flag, ..]) return TrialWorker.Run(Console.In, Console.Out);
        if (args is [GenerationTimes.Flag, var from, var to]) return GenerationTimes.Run(int.Parse(from, System.Globalization.CultureInfo.InvariantCulture), int.Parse(to, System.Globalization.CultureInfo.InvariantCulture), Console.Out);
        var options = ReportOptions.Parse(args, Console.Error);
        if (options == null) return 2;
        return Report.Run(options, Console.Out);
    }
}
