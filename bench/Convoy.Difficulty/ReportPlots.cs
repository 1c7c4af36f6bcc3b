/*
 * Draws the report's pictures with ScottPlot and saves each as a PNG at the path given. WinRates
 * works from the aggregated rows alone. Losses takes the single runs of one level and reads that
 * level's file again for the track's shape, so it works only for levels that have a file in the
 * default folder. It adds the ground first, then the strip, then the loss points, so that the
 * points lie on top.
 */
using System.Globalization;
using Convoy.Game.Automation;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using ScottPlot;

namespace Convoy.Difficulty;

/// <summary>The report's pictures: win rate per level, one line per player; each level from above with its loss points.</summary>
public static class ReportPlots
{
    public static void WinRates(IReadOnlyList<DifficultyRow> rows, string path)
    {
        var plot = new Plot();
        // The perfect bot's skill is null; 2 sorts it behind the player model, whose skills end at
        // 1.
        foreach (var player in rows.GroupBy(r => r.Skill).OrderBy(g => g.Key ?? 2f))
        {
            var line = plot.Add.Scatter(player.Select(r => (double)r.Level).ToArray(), player.Select(r => r.WinRate * 100.0).ToArray());
            line.LegendText = player.First().Player;
            line.LineWidth = 2;
            line.MarkerSize = 7;
        }
        plot.Title("Runs won per level");
        plot.XLabel("level");
        plot.YLabel("won, %");
        plot.Axes.SetLimitsY(0, 105);
        // Up to 20 different levels get a tick each; beyond that one in five, so the labels do not
        // run into each other.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(rows.Select(r => r.Level).Distinct().Count() > 20 ? 5 : 1);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, 800, 500);
    }

    public static void Losses(int level, IReadOnlyList<TrialResult> results, string path)
    {
        var file = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(level)));
        var plot = new Plot();
        foreach (var s in file.Path.Segments.Where(s => s.IsGround))
        {
            // Half the width, to be laid off on either side of the centre line.
            var right = TrackPath.RightOf(s.Heading) * (s.Width / 2f);
            var a = s.Start;
            var b = s.End;
            // The corners go round the outline: start left, start right, end right, end left.
            // Swapping two neighbours would make the shape cross itself.
            var ground = plot.Add.Polygon([new(a.X - right.X, a.Z - right.Z), new(a.X + right.X, a.Z + right.Z), new(b.X + right.X, b.Z + right.Z), new(b.X - right.X, b.Z - right.Z)]);
            ground.FillColor = Colors.LightGray;
            ground.LineColor = Colors.Gray;
        }
        var end = file.Path.End;
        var strip = file.LevelEnd;
        // The blocks share the end's x and run on along z. Each is marked at its centre: the first
        // half a block past the end, the third (n = 2) two spacings further.
        var blocks = plot.Add.ScatterPoints(
            Enumerable.Range(1, strip.Blocks).Select(_ => (double)end.X).ToArray(),
            // The first block begins where the track ends.
            Enumerable.Range(0, strip.Blocks).Select(n => (double)(end.Z + RunLook.BlockSize.Z / 2f + n * strip.Spacing)).ToArray());
        blocks.MarkerShape = MarkerShape.FilledSquare;
        blocks.MarkerSize = 6;
        blocks.Color = Colors.DarkGray;
        blocks.LegendText = "strip blocks";
        // Runs without a LostAt and runs that timed out are left out, so the legend's counts can
        // be lower than the number of runs not won.
        foreach (var player in results.Where(r => r.LostAt != null && r.LostAt != LevelTrial.TimedOut).GroupBy(r => r.Skill).OrderBy(g => g.Key ?? 2f))
        {
            var points = plot.Add.ScatterPoints(player.Select(r => (double)r.LossX).ToArray(), player.Select(r => (double)r.LossZ).ToArray());
            points.MarkerSize = 5;
            points.LegendText = $"{player.First().Skill switch { { } k => "skill " + k.ToString("0.00", CultureInfo.InvariantCulture), null => "perfect bot" }}: {player.Count()} lost";
        }
        plot.Title($"Level {level}: where runs were lost");
        plot.XLabel("x");
        plot.YLabel("z (along the start's heading)");
        // One unit is equally long on both axes, so turns and widths keep their true shape.
        plot.Axes.SquareUnits();
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, 700, 1000);
    }
}
