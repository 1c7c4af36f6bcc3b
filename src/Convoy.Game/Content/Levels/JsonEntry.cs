/*
 * Turns a parsed JSON object into range-checked values for LevelParser and LevelFile. A caller
 * gets a JsonDocument from Document, wraps an object of it in an entry, calls the typed readers
 * and finishes with Done. Required fields go through Get and absent optional ones through Mark;
 * both put the name in one shared set, which Done compares with the fields present, so Done has to
 * come after the last read. Elements held here or returned by List point into the document and
 * must be used before it is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// One JSON object of a level file, read field by field. Every failure names the file, the entry and the
/// field; <see cref="Done"/> rejects fields that were never asked for, so a misspelt name is not silently
/// ignored.
/// </summary>
internal sealed class JsonEntry
{
    readonly JsonElement element;
    readonly string file;
    /// <summary>
    /// Names asked for so far, whether or not the object has them. Ordinal comparison matches the
    /// case-sensitive lookup of TryGetProperty, so "Length" does not pass as "length".
    /// </summary>
    readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonEntry(JsonElement element, string file, string where, string kind)
    {
        this.element = element;
        this.file = file;
        Where = where;
        Kind = kind;
        // The file name and Where are set before this check because Fail puts both into its
        // message.
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"must be an object, not {Describe(element)}");
    }

    public string Where { get; }

    /// <summary>A content file's text; one that cannot be read fails naming the file.</summary>
    public static string ReadFile(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>A content file's JSON, comments and trailing commas allowed; malformed JSON fails naming the file and line.</summary>
    public static JsonDocument Document(string json, string fileName)
    {
        try { return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so an error on the first line arrives as 0 and is shown
            // as 1.
            throw new LevelFileException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>What the entry is, for messages ("gap", "level").</summary>
    public string Kind { get; }

    public LevelFileException Fail(string what) => new($"{file}: {Where}: {what}");

    /// <summary>
    /// True also for a field holding null, so an explicit null reaches the reader and fails there
    /// instead of taking the fallback. The name is not recorded here; callers do that through Get
    /// or Mark.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    JsonElement Get(string name)
    {
        read.Add(name);
        if (!element.TryGetProperty(name, out var v)) throw Fail($"\"{name}\" is missing");
        return v;
    }

    public float Number(string name, float min, float max)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Number) throw Fail($"\"{name}\" must be a number, not {Describe(v)}");
        float f = v.GetSingle();
        // A number too large for a float is read as infinity and fails here. The negated form also
        // refuses NaN, which "f < min || f > max" would let through.
        if (!(f >= min && f <= max)) throw Fail($"\"{name}\" must be between {Show(min)} and {Show(max)}, not {Show(f)}");
        return f;
    }

    /// <summary>
    /// The fallback is returned without a range check, so the caller answers for it.
    /// </summary>
    public float Number(string name, float min, float max, float fallback) => Has(name) ? Number(name, min, max) : Mark(name, fallback);

    public int Whole(string name, int min, int max)
    {
        var v = Get(name);
        // TryGetInt32 refuses fractions and values outside int, so 1.5 and 3000000000 both get
        // this message and not the range one.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail($"\"{name}\" must be a whole number, not {Describe(v)}");
        if (i < min || i > max) throw Fail($"\"{name}\" must be between {min} and {max}, not {i}");
        return i;
    }

    public int Whole(string name, int min, int max, int fallback) => Has(name) ? Whole(name, min, max) : Mark(name, fallback);

    public bool Flag(string name, bool fallback)
    {
        if (!Has(name)) return Mark(name, fallback);
        var v = Get(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"\"{name}\" must be true or false, not {Describe(v)}"),
        };
    }

    public string Text(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String) throw Fail($"\"{name}\" must be a string, not {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>One of a fixed set of names, compared exactly.</summary>
    public string Choice(string name, IReadOnlyList<string> choices)
    {
        var s = Text(name);
        if (!choices.Contains(s)) throw Fail($"\"{name}\" must be one of {string.Join(", ", choices)}, not \"{s}\"");
        return s;
    }

    public T Choice<T>(string name, T fallback) where T : struct, Enum
    {
        if (!Has(name)) return Mark(name, fallback);
        var names = Enum.GetNames<T>();
        // Checking against the names first matters: Enum.Parse alone would also accept a numeric
        // string such as "1".
        return Enum.Parse<T>(Choice(name, names));
    }

    /// <summary>[x, y, z], each component within min..max.</summary>
    public Vector3 Vector(string name, float min, float max)
    {
        var v = Get(name);
        // The order of the tests counts: GetArrayLength throws on anything but an array, and
        // GetSingle below throws on an element that is not a number.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw Fail($"\"{name}\" must be an array of three numbers [x, y, z], not {Describe(v)}");
        var c = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        for (int i = 0; i < 3; i++)
            if (!(c[i] >= min && c[i] <= max))
                throw Fail($"\"{name}\" must have components between {Show(min)} and {Show(max)}, not {Show(c[i])}");
        return new Vector3(c[0], c[1], c[2]);
    }

    public Vector3 Vector(string name, float min, float max, Vector3 fallback) => Has(name) ? Vector(name, min, max) : Mark(name, fallback);

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Colour(string name)
    {
        var s = Text(name);
        if (!Color.TryFromHex(s, out var colour)) throw Fail($"\"{name}\" must be a colour \"#rrggbb\" or \"#rrggbbaa\", not \"{s}\"");
        return colour;
    }

    /// <summary>
    /// The child keeps its own record of names, so its fields are checked only if Done is called on
    /// it too. "theme" under "level" reports itself as level.theme.
    /// </summary>
    public JsonEntry Entry(string name) => new(Get(name), file, $"{Where}.{name}", name);

    /// <summary>The elements of an array field, with a count check.</summary>
    public IReadOnlyList<JsonElement> List(string name, int minCount, int maxCount)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"\"{name}\" must be an array, not {Describe(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Fail($"\"{name}\" must hold {minCount} to {maxCount} entries, not {n}");
        return v.EnumerateArray().ToList();
    }

    /// <summary>
    /// Leaving the field out skips the count check, but an empty array that is written out is still
    /// held to minCount.
    /// </summary>
    public IReadOnlyList<JsonElement> List(string name, int minCount, int maxCount, bool optional) =>
        optional && !Has(name) ? Mark(name, Array.Empty<JsonElement>()) : List(name, minCount, maxCount);

    /// <summary>Rejects any field that no reader asked for.</summary>
    public void Done()
    {
        foreach (var p in element.EnumerateObject())
        {
            if (read.Contains(p.Name)) continue;
            var known = read.Count == 0 ? "none" : string.Join(", ", read);
            throw Fail($"\"{p.Name}\" is not a field of a {Kind} (fields: {known})");
        }
    }

    /// <summary>
    /// Records an absent field so that Done can list it among the known ones.
    /// </summary>
    T Mark<T>(string name, T value)
    {
        read.Add(name);
        return value;
    }

    /// <summary>
    /// Rounds to three decimals, with a decimal point whatever the machine's culture: 12.3456
    /// becomes 12.346 and 2 stays 2.
    /// </summary>
    public static string Show(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };
}
