/*
 * Plays levels 1 and 7 twenty times each at skill 0.5, then checks the rows and the Markdown table
 * summarised from those trials.
 */
using Convoy.Game.Automation;

namespace Convoy.Game.Tests.Automation;

public class DifficultyReportTests
{
    [Fact]
    public void ASmallReport_WinsTheFirstLevelAtMiddleSkill_AndNamesWhereRunsWereLost()
    {
        var jobs = (from level in new[] { 1, 7 } from seed in Enumerable.Range(1, 20) select (level, seed)).ToList();
        var results = new TrialResult[jobs.Count];
        // Trials run in parallel, and each writes to its own index, so the results need no lock
        // and keep the order of the jobs.
        Parallel.For(0, jobs.Count, i => results[i] = LevelTrial.Play(jobs[i].level, jobs[i].seed, 0.5f));

        var rows = DifficultyRow.From(results);

        Assert.Equal([1, 7], rows.Select(r => r.Level));
        Assert.All(rows, r => Assert.Equal(20, r.Runs));
        Assert.True(rows[0].WinRate >= 0.85f, $"Level 1 won in {rows[0].WinRate:P0} of runs at skill 0.5.");
        Assert.All(results.Where(r => !r.Won), r => Assert.Matches(@"^(objects\[\d+\] \(\w+\)|pieces\[\d+\] \(gap\)|the track's edge at \d+|the strip|no finish in time)$", r.LostAt!));
        Assert.All(results.Where(r => r.Won), r => Assert.InRange(r.Block, 1, 20));
        Assert.Contains("| 7 | skill 0.50 | 20 |", DifficultyTable.Markdown(rows));
    }
}
