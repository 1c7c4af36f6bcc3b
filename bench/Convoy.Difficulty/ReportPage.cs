/*
 * Builds the report's Markdown text from a finished run and its ready-made table, and leaves
 * saving it to the caller. Markdown also rebuilds the command that asks for the report, through
 * Command and Spans. Pictures are linked by bare file name, so the page has to lie in the same
 * folder as the pictures, and the names must match those Report saves them under.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Convoy.Game.Content.Levels;

namespace Convoy.Difficulty;

/// <summary>The report's Markdown page: how it was made, the table, the pictures.</summary>
public static class ReportPage
{
    public static string Markdown(ReportRun run, string table)
    {
        var o = run.Options;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"# {o.Title}");
        sb.AppendLine();
        sb.AppendLine("Every level played headless with many seeds by the perfect bot (`--autoplay`) and by the player model");
        sb.AppendLine("(`--autoplay human --skill S`, see player-model.md). A block is the strip block a run ended on (0: it never");
        sb.AppendLine("reached the strip); \"last block\" is the share of runs that reached the strip's last one; carts at the");
        sb.AppendLine("finish are those a won run brought to the strip. Made with");
        sb.AppendLine();
        sb.AppendLine("    " + Command(o));
        sb.AppendLine();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Runs} runs in {run.Wall.TotalSeconds:0.0} s wall time with {o.Workers} worker processes on {run.Cores} cores ({RuntimeInformation.OSDescription}, {DateTime.UtcNow:yyyy-MM-dd}{(run.Load is { } l ? $", load average {l:0.#} at the start" : "")})."));
        sb.AppendLine();
        sb.Append(table);
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"![Win rate per level]({o.Name}.png)");
        sb.AppendLine();
        // The same test by which Report draws the maps; if the two differ, the page links to
        // pictures that do not exist.
        var mapped = o.Levels.Where(l => l <= LevelFile.CountIn(LevelFile.DefaultFolder)).ToList();
        // Without a handmade level the page ends here, so the sentence about the maps does not
        // stand over nothing.
        if (mapped.Count == 0) return sb.ToString();
        sb.AppendLine("Where runs were lost, seen from above (the track's ground in grey, the strip beyond its end):");
        sb.AppendLine();
        foreach (int level in mapped) sb.AppendLine(CultureInfo.InvariantCulture, $"![Level {level}]({o.Name}-level{level}.png)");
        return sb.ToString();
    }

    // Runs of consecutive levels as ranges: 1,2,8-57.
    static string Spans(IReadOnlyList<int> levels)
    {
        var parts = new List<string>();
        // No step in the loop header: i jumps past each finished run at the end of the body.
        for (int i = 0; i < levels.Count;)
        {
            // j stops at the last level that follows its neighbour by one. Only three or more in a
            // row become a range: 1,2,8,9,10 gives "1,2" (j - i is 1) and then "8-10" (j - i is
            // 2).
            int j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(j - i >= 2 ? $"{levels[i]}-{levels[j]}" : string.Join(',', levels.Skip(i).Take(j - i + 1)));
            i = j + 1;
        }
        return string.Join(',', parts);
    }

    static string Command(ReportOptions o)
    {
        // Compared with a fresh instance, so a default changed in ReportOptions is followed here
        // without an edit.
        var defaults = new ReportOptions();
        var args = new List<string> { "dotnet run -c Release --project bench/Convoy.Difficulty --" };
        // Order counts in this comparison: levels 2,1,3 are written out as given.
        if (!o.Levels.SequenceEqual(defaults.Levels)) args.Add("--levels " + Spans(o.Levels));
        if (o.Seeds != defaults.Seeds) args.Add($"--seeds {o.Seeds}");
        if (!o.Skills.SequenceEqual(defaults.Skills)) args.Add("--skills " + string.Join(',', o.Skills.Select(k => k.ToString(CultureInfo.InvariantCulture))));
        if (!o.Bot) args.Add("--no-bot");
        if (o.Name != defaults.Name) args.Add($"--name {o.Name}");
        if (o.Title != defaults.Title) args.Add($"--title \"{o.Title}\"");
        return string.Join(' ', args);
    }
}
