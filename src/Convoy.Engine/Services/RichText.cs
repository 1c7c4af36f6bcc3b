using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Convoy.Engine.Services;

/// <summary>
/// The log's colour tags ("&lt;color=#f00&gt;" … "&lt;/color&gt;", also "#rrggbb", "#rrggbbaa" and names such as "red") for a console: as
/// terminal colours, or left out for a pipe or a file. The messages themselves keep their tags.
/// </summary>
public static partial class RichText
{
    const string Reset = "\u001b[39m";

    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "f00", ["green"] = "0f0", ["blue"] = "00f", ["yellow"] = "ff0", ["cyan"] = "0ff", ["magenta"] = "f0f",
        ["white"] = "fff", ["black"] = "000", ["grey"] = "808080", ["gray"] = "808080", ["orange"] = "ffa500",
    };

    [GeneratedRegex("<color=(?:#([0-9a-fA-F]{3}|[0-9a-fA-F]{6}|[0-9a-fA-F]{8})|([a-zA-Z]+))>|</color>")]
    private static partial Regex ColourTag();

    public static string Strip(string text) => ColourTag().Replace(text, "");

    /// <summary>Writes the text without its tags, piece by piece: nothing is built.</summary>
    public static void WriteStripped(TextWriter writer, string text)
    {
        int from = 0;
        foreach (var m in ColourTag().EnumerateMatches(text))
        {
            writer.Write(text.AsSpan(from, m.Index - from));
            from = m.Index + m.Length;
        }
        writer.Write(text.AsSpan(from));
    }

    /// <summary>Each tag as a 24-bit terminal colour; a closing tag goes back to the colour of the tag around it.</summary>
    public static string ToAnsi(string text)
    {
        var open = new Stack<string>();
        var result = ColourTag().Replace(text, m =>
        {
            if (!m.Groups[1].Success && !m.Groups[2].Success)
            {
                if (open.Count > 0) open.Pop();
                return open.Count > 0 ? open.Peek() : Reset;
            }
            // An unknown name keeps the colour around it.
            var code = m.Groups[1].Success ? Ansi(m.Groups[1].Value)
                : Names.TryGetValue(m.Groups[2].Value, out var hex) ? Ansi(hex) : open.Count > 0 ? open.Peek() : Reset;
            open.Push(code);
            return code;
        });
        return open.Count > 0 ? result + Reset : result;
    }

    static string Ansi(string hex)
    {
        if (hex.Length == 3) hex = new StringBuilder().Append(hex[0], 2).Append(hex[1], 2).Append(hex[2], 2).ToString();
        int Channel(int i) => int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return $"\u001b[38;2;{Channel(0)};{Channel(2)};{Channel(4)}m";
    }
}
