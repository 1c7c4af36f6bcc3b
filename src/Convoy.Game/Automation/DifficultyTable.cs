/*
 * Renders the rows as one Markdown string, in the order given, leaving sorting and output to the
 * caller.
 */
using System.Globalization;
using System.Text;

namespace Convoy.Game.Automation;

/// <summary>The difficulty report's table, in Markdown, as it is printed and written to docs/difficulty.md.</summary>
public static class DifficultyTable
{
    public static string Markdown(IReadOnlyList<DifficultyRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Level | Player | Runs | Won | Median block | 90 % block | Last block | Carts at the finish | Most runs lost at |");
        sb.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---|");
        foreach (var r in rows)
        {
            // Rows from DifficultyRow.From bring at most three losses, commonest first, so they
            // are joined as they stand.
            var lost = r.Losses.Count == 0 ? "—" : string.Join("; ", r.Losses.Select(l => $"{l.Place} ×{l.Count}"));
            // The cells must keep the header's order. Rates are fractions, so 0.873 prints as 87
            // %; the invariant culture keeps the decimal point.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.Player} | {r.Runs} | {r.WinRate * 100:0} % | {r.MedianBlock} | {r.Block90} | {r.LastBlockRate * 100:0} % | {r.MeanCarts:0.0} | {lost} |"));
        }
        return sb.ToString();
    }
}
