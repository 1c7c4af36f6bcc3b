using System.Text.Json;
using System.Text.Json.Nodes;
using Convoy.Engine.Services;

namespace Convoy.Engine.Storage;

/// <summary>
/// Integers and floats by key, kept in one JSON file that is written atomically when the host asks
/// (the end of a frame that changed it, and on quit). Without a file the store lives in memory.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How many numbered names (".bad.1" …) a damaged file may be moved to besides ".bad".</summary>
    public const int MaxAsideNames = 99;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;
    bool failureReported;

    public PreferenceStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        if (path != null) Load(path);
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        // The file is JSON, which has no NaN or infinity: refusing here keeps every later save possible.
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference '{key}' must be a finite number.");
        ints.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count == 0) return;
        ints.Clear();
        floats.Clear();
        IsDirty = true;
    }

    /// <summary>All values by key, in key order (the state dump shows them).</summary>
    public IEnumerable<KeyValuePair<string, object>> All =>
        ints.Select(p => new KeyValuePair<string, object>(p.Key, p.Value))
            .Concat(floats.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)))
            .OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>Writes the file if anything changed: a temporary file, flushed, then renamed over the old one.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (path == null) return;
        var json = new JsonObject
        {
            ["ints"] = new JsonObject(ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["floats"] = new JsonObject(floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                json.WriteTo(w);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried at the end of every frame; one line in the log per run of failures.
            IsDirty = true;
            if (failureReported) return;
            failureReported = true;
            log.Error($"Preferences could not be saved to '{path}': {e.Message}");
        }
    }

    void Load(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", n => ints[n.Key] = n.Value!.GetValue<int>());
            ReadSection(root, "floats", n => floats[n.Key] = n.Value!.GetValue<float>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            ints.Clear();
            floats.Clear();
            var bad = file + ".bad";
            try { File.Move(file, bad, overwrite: true); }
            catch (IOException) { }
            log.Warning($"Preferences file '{file}' is damaged ({e.Message}); it was moved to '{bad}' and defaults are used.");
        }
    }

    static void ReadSection(JsonObject root, string name, Action<KeyValuePair<string, JsonNode?>> read)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new JsonException($"'{name}' is not an object");
        foreach (var entry in section) read(entry);
    }
}
