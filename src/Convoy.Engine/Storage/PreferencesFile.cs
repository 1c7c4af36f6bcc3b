using System.Text.Json;

namespace Convoy.Engine.Storage;

/// <summary>
/// Reads prefs.json strictly: an object with optional "ints" (32-bit integers) and "floats" (finite singles)
/// sections, each key once. Any other shape is a fault, described for the warning.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Fills the tables and returns null, or returns what is wrong (the tables are then partly filled).</summary>
    public static string? Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!sections.Add(section.Name)) return $"\"{section.Name}\" appears twice";
                if (section.Name is not ("ints" or "floats")) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                var fault = section.Name == "ints" ? ReadInts(section.Value, ints) : ReadFloats(section.Value, floats);
                if (fault != null) return fault;
            }
            var both = ints.Keys.FirstOrDefault(floats.ContainsKey);
            return both == null ? null : $"\"{both}\" is both an integer and a float";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return e.Message;
        }
    }

    static string? ReadInts(JsonElement section, Dictionary<string, int> ints)
    {
        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                return $"\"ints\".\"{entry.Name}\" is not a 32-bit integer: {Shown(entry.Value)}";
            if (!ints.TryAdd(entry.Name, value)) return $"\"ints\".\"{entry.Name}\" appears twice";
        }
        return null;
    }

    static string? ReadFloats(JsonElement section, Dictionary<string, float> floats)
    {
        foreach (var entry in section.EnumerateObject())
        {
            // Beyond single range a number reads as infinity, which no later save could write: as bad as a typo.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out float value) || !float.IsFinite(value))
                return $"\"floats\".\"{entry.Name}\" is not a finite single-precision number: {Shown(entry.Value)}";
            if (!floats.TryAdd(entry.Name, value)) return $"\"floats\".\"{entry.Name}\" appears twice";
        }
        return null;
    }

    static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
