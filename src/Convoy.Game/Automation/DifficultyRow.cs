namespace Convoy.Game.Automation;

/// <summary>One level played by one player over many seeds: how often it was won, how far along the strip (and how often to its last block), and where it was lost.</summary>
public sealed record DifficultyRow(
    int Level,
    float? Skill,
    int Runs,
    float WinRate,
    int MedianBlock,
    int Block90,
    float LastBlockRate,
    float MeanCarts,
    IReadOnlyList<(string Place, int Count)> Losses)
{
    public string Player => Skill is { } k ? $"skill {k.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}" : "perfect bot";

    /// <summary>Groups results by level and player, in level order, the bot first and then by skill.</summary>
    public static List<DifficultyRow> From(IEnumerable<TrialResult> results) =>
        results.GroupBy(r => (r.Level, r.Skill))
            .OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Skill ?? -1f)
            .Select(g => Of(g.Key.Level, g.Key.Skill, g.ToList()))
            .ToList();

    static DifficultyRow Of(int level, float? skill, List<TrialResult> runs)
    {
        var blocks = runs.Select(r => r.Block).Order().ToList();
        var finished = runs.Where(r => r.Won).ToList();
        var losses = runs.Where(r => r.LostAt != null)
            .GroupBy(r => r.LostAt!)
            .Select(g => (g.Key, g.Count()))
            .OrderByDescending(l => l.Item2).ThenBy(l => l.Key, StringComparer.Ordinal)
            .Take(3).ToList();
        return new DifficultyRow(level, skill, runs.Count, (float)finished.Count / runs.Count,
            Percentile(blocks, 0.5f), Percentile(blocks, 0.9f), (float)runs.Count(r => r.Won && r.Block == r.Blocks) / runs.Count,
            finished.Count == 0 ? 0 : (float)finished.Average(r => r.CartsAtFinish), losses);
    }

    // The nearest-rank percentile of sorted values.
    static int Percentile(List<int> sorted, float p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)MathF.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
