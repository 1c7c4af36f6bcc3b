/*
 * Makes damaged copies of a file for tests that feed readers bad input. Of draws a kind of damage
 * for each copy and passes the file to the matching helper; they share one seeded Random, so the
 * order and number of draws decide the whole sequence. Byte-level kinds suit any file, while the
 * JSON kinds treat it as UTF-8 text. A helper that finds nothing to damage returns the input
 * unchanged.
 */
using System.Text;

namespace Convoy.Game.Tests.Reliability;

/// <summary>Damaged copies of a file, made from a seed so that every run tries the same ones.</summary>
static class Damage
{
    /// <summary>
    /// Copies are made lazily as the caller asks for them, and a new enumeration starts again from
    /// the seed. Without json the draw stops at kind 4, which leaves out the text-based kinds.
    /// Adding a kind or an extra draw changes the copies that existing seeds give. Treat the bytes
    /// as read-only, since a copy may be the input array itself.
    /// </summary>
    public static IEnumerable<(string Kind, byte[] Bytes)> Of(byte[] file, int seed, int count, bool json)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int kind = random.Next(json ? 10 : 5);
            yield return kind switch
            {
                0 => ("flips", Flip(file, random)),
                1 => ("truncation", file[..random.Next(file.Length)]),
                2 => ("splice", Splice(file, random)),
                3 => ("huge length", HugeLength(file, random)),
                4 => ("random tail", [.. file[..random.Next(file.Length)], .. Noise(random, random.Next(1, 64))]),
                5 => ("duplicate key", DuplicateKey(file, random)),
                6 => ("number", ReplaceNumber(file, random, ["1e39", "-1e400", "1234567890123456789012345678901234567890", "NaN", "Infinity", "-0", "2147483648", "1.5"])),
                7 => ("wrong kind", ReplaceNumber(file, random, ["\"7\"", "[]", "{}", "null", "true", "[1, [2]]"])),
                8 => ("huge text", ReplaceNumber(file, random, ["\"" + new string('9', 3 << 19) + "\""])),
                _ => ("deep nesting", Nest(file, random)),
            };
        }
    }

    static byte[] Noise(Random random, int length)
    {
        var b = new byte[length];
        random.NextBytes(b);
        return b;
    }

    static byte[] Flip(byte[] file, Random random)
    {
        var b = (byte[])file.Clone();
        // One to five single-bit flips. The length check keeps an empty file from being indexed.
        for (int n = random.Next(1, 6); n > 0 && b.Length > 0; n--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
        return b;
    }

    static byte[] Splice(byte[] file, Random random)
    {
        // Copies a stretch of the file into a random place and keeps the rest, so the result
        // grows. With 10 bytes and from at 7, the stretch is 1 or 2 bytes long. The Max keeps the
        // range valid near the end, and the Min below cuts the length to 0 for an empty file.
        int from = random.Next(file.Length), length = random.Next(1, Math.Max(2, file.Length - from)), at = random.Next(file.Length);
        return [.. file[..at], .. file.AsSpan(from, Math.Min(length, file.Length - from)), .. file[at..]];
    }

    // A length or count field turned huge: four bytes anywhere set to a large little-endian number.
    static byte[] HugeLength(byte[] file, Random random)
    {
        var b = (byte[])file.Clone();
        if (b.Length < 4) return b;
        // The last possible start is length - 4, so the four bytes always fit.
        int at = random.Next(b.Length - 3);
        BitConverter.TryWriteBytes(b.AsSpan(at), random.Next(2) == 0 ? int.MaxValue : 0x7FFFFFC7 - random.Next(1000));
        return b;
    }

    static byte[] DuplicateKey(byte[] file, Random random)
    {
        var text = Encoding.UTF8.GetString(file);
        // Takes a quote followed by a letter as the start of a key; a string value can match too.
        var starts = AllIndexes(text, "\"").Where(i => i + 1 < text.Length && char.IsLetter(text[i + 1])).ToList();
        if (starts.Count == 0) return file;
        int start = starts[random.Next(starts.Count)];
        // The pair ends at the first comma, closing brace or line break. In {"a": 1, "b": 2}
        // picking "a" gives {"a": 1, "a": 1, "b": 2}. An array value is cut at its first comma,
        // which breaks the syntax as well.
        int end = text.IndexOfAny([',', '}', '\n'], start + 1);
        if (end < 0) return file;
        var pair = text[start..end].TrimEnd();
        return Encoding.UTF8.GetBytes(text[..end] + ", " + pair + text[end..]);
    }

    static byte[] ReplaceNumber(byte[] file, Random random, string[] with)
    {
        var text = Encoding.UTF8.GetString(file);
        // Finds where numbers start: a digit not preceded by a digit or a point, so 12.5 counts
        // once. A minus sign is not part of the match and stays in front of the replacement.
        // Digits inside strings count too.
        var numbers = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]) && text[i - 1] != '.')).ToList();
        if (numbers.Count == 0) return file;
        int start = numbers[random.Next(numbers.Count)], end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-')) end++;
        return Encoding.UTF8.GetBytes(text[..start] + with[random.Next(with.Length)] + text[end..]);
    }

    static byte[] Nest(byte[] file, Random random)
    {
        var text = Encoding.UTF8.GetString(file);
        int depth = random.Next(2) == 0 ? 70 : 100_000;
        int at = text.IndexOf(':', StringComparison.Ordinal);
        if (at < 0) return file;
        // The nested arrays go right after the first colon and close properly, but the old value
        // stays behind them.
        return Encoding.UTF8.GetBytes(text[..(at + 1)] + new string('[', depth) + "1" + new string(']', depth) + text[(at + 1)..]);
    }

    static IEnumerable<int> AllIndexes(string text, string what)
    {
        // Searching on from i + 1 is allowed even when the match was the last character; the
        // search then returns -1 and ends the loop.
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal)) yield return i;
    }
}
