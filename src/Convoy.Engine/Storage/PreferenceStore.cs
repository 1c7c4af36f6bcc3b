using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text.Json;
using Convoy.Engine.Services;

namespace Convoy.Engine.Storage;

/// <summary>
/// Integers and floats by key, kept in one JSON file that is written atomically when the host asks
/// (the end of a frame that changed it, and on quit). Without a file the store lives in memory.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes into the store's own buffer and holds nothing to release.")]
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly string? path, tmpPath;
    readonly Log log;
    // Kept between saves, so a save in play builds nothing but the file's handle.
    readonly ArrayBufferWriter<byte> json = new(1024);
    readonly List<string> keys = new();
    Utf8JsonWriter? writer;
    static readonly Comparison<string> ordinal = string.CompareOrdinal;
    bool failureReported;
    // Set when the file on disk could not be read or moved aside: saving would destroy it.
    bool keepFile;

    const int MaxFileBytes = 1 << 20;

    public PreferenceStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        if (path != null) tmpPath = AtomicFile.TemporaryPath(path);
        if (path != null) Load(path);
        // Once now: the writer and what it writes with are made before the first save in play.
        if (path != null) WriteJson();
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
        if (!IsDirty || keepFile) return;
        IsDirty = false;
        if (path == null) return;
        try
        {
            WriteJson();
            AtomicFile.Write(path, tmpPath!, json.WrittenSpan, createFolder: true);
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

    void WriteJson()
    {
        json.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });
        else writer.Reset(json);
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var key in SortedKeys(ints)) writer.WriteNumber(key, ints[key]);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var key in SortedKeys(floats)) writer.WriteNumber(key, floats[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    List<string> SortedKeys<T>(Dictionary<string, T> values)
    {
        keys.Clear();
        foreach (var pair in values) keys.Add(pair.Key);
        CollectionsMarshal.AsSpan(keys).Sort(ordinal);
        return keys;
    }

    void Load(string file)
    {
        if (!File.Exists(file)) return;
        string? fault;
        try
        {
            fault = new FileInfo(file).Length > MaxFileBytes
                ? $"it is larger than {MaxFileBytes >> 10} KiB"
                : PreferencesFile.Read(File.ReadAllBytes(file), ints, floats);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unread is not damaged: leave it alone, and never save over what could not be read.
            keepFile = true;
            log.Warning($"Preferences file '{file}' could not be read ({e.Message}); defaults are used and preferences will not be saved this run.");
            return;
        }
        if (fault == null) return;
        ints.Clear();
        floats.Clear();
        MoveAside(file, fault);
    }

    void MoveAside(string file, string fault)
    {
        var aside = DamagedFile.MoveAside(file, out var why);
        if (aside != null)
        {
            log.Warning($"Preferences file '{file}' is damaged ({fault}); it was moved to '{aside}' and defaults are used.");
            return;
        }
        keepFile = true;
        log.Warning($"Preferences file '{file}' is damaged ({fault}) and could not be moved aside ({why}); defaults are used and preferences will not be saved this run, so the file stays as it is.");
    }
}
