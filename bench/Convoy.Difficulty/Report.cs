using System.Diagnostics;
using Convoy.Game.Automation;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;

namespace Convoy.Difficulty;

/// <summary>Plays every run the options ask for, then prints the table and writes the page and its pictures.</summary>
public static class Report
{
    public static int Run(ReportOptions options, TextWriter output)
    {
        // A level that does not load would stop every worker that plays it; say which and why before starting.
        int handmade = LevelFile.CountIn(LevelFile.DefaultFolder);
        foreach (int level in options.Levels)
        {
            try
            {
                if (level > handmade) GeneratedLevels.Get(level);
                else LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(level)));
            }
            catch (LevelFileException e)
            {
                Console.Error.WriteLine($"Convoy.Difficulty: {e.Message}");
                return 1;
            }
        }
        var players = (options.Bot ? new float?[] { null } : []).Concat(options.Skills.Select(k => (float?)k)).ToList();
        // The longest levels first, so the last runs handed out are short ones.
        var jobs = (from level in options.Levels.OrderDescending()
                    from player in players
                    from seed in Enumerable.Range(1, options.Seeds)
                    select new TrialJob(level, seed, player)).ToList();

        var load = ReportRun.LoadAverage();
        var clock = Stopwatch.StartNew();
        int shown = -1;
        var results = TrialPool.Play(jobs, options.Workers, done =>
        {
            int percent = done * 100 / jobs.Count;
            if (percent == shown) return;
            shown = percent;
            Console.Error.Write($"\rplayed {done} of {jobs.Count} runs ({percent} %) in {clock.Elapsed.TotalSeconds:0} s ");
        });
        clock.Stop();
        Console.Error.WriteLine();

        var rows = DifficultyRow.From(results);
        var table = DifficultyTable.Markdown(rows);
        output.Write(table);
        var run = new ReportRun(options, jobs.Count, clock.Elapsed, Environment.ProcessorCount, load);
        output.WriteLine($"{jobs.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s on {run.Cores} cores with {options.Workers} workers.");

        Directory.CreateDirectory(options.Docs);
        ReportPlots.WinRates(rows, Path.Combine(options.Docs, $"{options.Name}.png"));
        // A map for each handmade level; the generated ones are many and made again from their number.
        foreach (int level in options.Levels.Where(l => l <= handmade))
            ReportPlots.Losses(level, results.Where(r => r.Level == level).ToList(), Path.Combine(options.Docs, $"{options.Name}-level{level}.png"));
        File.WriteAllText(Path.Combine(options.Docs, $"{options.Name}.md"), ReportPage.Markdown(run, table));
        output.WriteLine($"Wrote {Path.Combine(options.Docs, options.Name)}.md and its pictures.");
        return 0;
    }
}
