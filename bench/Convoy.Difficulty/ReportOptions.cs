/*
 * Turns the report's command line into an immutable set of options. Parse starts from the defaults
 * and copies the record with one property replaced per argument, so a repeated option keeps its
 * last value. The helpers refuse a bad value with a FormatException, which Parse turns into a
 * message, the usage line and a null result, so the caller must test for null before starting a
 * report.
 */
using System.Globalization;

namespace Convoy.Difficulty;

/// <summary>What the report plays and where it writes: levels, seeds, skills, worker processes, the docs folder.</summary>
public sealed record ReportOptions
{
    public IReadOnlyList<int> Levels { get; init; } = [1, 2, 3, 4, 5, 6, 7];
    public int Seeds { get; init; } = 200;
    public IReadOnlyList<float> Skills { get; init; } = [0.25f, 0.5f, 0.75f];
    public bool Bot { get; init; } = true;
    public int Workers { get; init; } = Environment.ProcessorCount;
    public string Docs { get; init; } = "docs";
    public string Name { get; init; } = "difficulty";
    public string Title { get; init; } = "Difficulty";

    public const string Usage =
        "Usage: Convoy.Difficulty [--levels 1,2,8-57,…] [--seeds N] [--skills 0.25,0.5,0.75] [--no-bot] [--workers N] [--docs DIR] [--name FILE-STEM] [--title TEXT]";

    public static ReportOptions? Parse(string[] args, TextWriter error)
    {
        var o = new ReportOptions();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Taking a value moves i onto it, and the loop's own step then passes it: for
                // "--seeds 20", i goes from 0 to 1 here and to 2 in the loop. When nothing
                // follows, i has not moved, so the message names the option itself.
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                o = args[i] switch
                {
                    "--levels" => o with { Levels = List(Value(), "--levels", s => int.Parse(s, CultureInfo.InvariantCulture), l => l >= 1, "level numbers from 1 up or ranges like 8-57 (past the handmade ones, generated levels)") },
                    "--seeds" => o with { Seeds = Whole(Value(), "--seeds") },
                    "--skills" => o with { Skills = List(Value(), "--skills", s => float.Parse(s, CultureInfo.InvariantCulture), k => k is >= 0 and <= 1, "skills from 0 to 1") },
                    "--no-bot" => o with { Bot = false },
                    "--workers" => o with { Workers = Whole(Value(), "--workers") },
                    "--docs" => o with { Docs = Value() },
                    "--name" => o with { Name = Value() },
                    "--title" => o with { Title = Value() },
                    _ => throw new FormatException($"unknown option '{args[i]}'"),
                };
            }
        }
        catch (FormatException e)
        {
            error.WriteLine($"Convoy.Difficulty: {e.Message}.");
            error.WriteLine(Usage);
            return null;
        }
        return o;
    }

    static int Whole(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new FormatException($"{name} takes a whole number above 0, not '{text}'");

    // "8-57" is every whole number from 8 to 57; anything else is one item.
    static IEnumerable<T> Span<T>(string item, Func<string, T> parse)
    {
        // The search starts at 1 so that a leading minus is a sign: "-5" stays one item and is
        // left for the validity test to refuse. List drops empty items, so there is a first
        // character to skip.
        int dash = item.IndexOf('-', 1);
        // Skills are floats and never ranges, so the dash in "1e-5" stays part of the number.
        if (dash < 0 || typeof(T) != typeof(int)) return [parse(item)];
        int from = int.Parse(item[..dash], CultureInfo.InvariantCulture), to = int.Parse(item[(dash + 1)..], CultureInfo.InvariantCulture);
        if (to < from) throw new FormatException($"the range '{item}' runs backwards");
        // Both ends count: 8-57 gives 57 - 8 + 1 = 50 levels. The numbers go back through text
        // because parse takes a string and returns T.
        return Enumerable.Range(from, to - from + 1).Select(n => parse(n.ToString(CultureInfo.InvariantCulture)));
    }

    static List<T> List<T>(string text, string name, Func<string, T> parse, Func<T, bool> valid, string what)
    {
        try
        {
            // Span's ranges are lazy; ToList parses them here, inside the try.
            var list = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).SelectMany(item => Span(item, parse)).ToList();
            if (list.Count > 0 && list.All(valid)) return list;
        }
        catch (Exception e) when (e is FormatException or OverflowException) { }
        // Reached by an unreadable item, by a list with no items such as "," and by an item that
        // fails valid.
        throw new FormatException($"{name} takes {what}, separated by commas, not '{text}'");
    }
}
