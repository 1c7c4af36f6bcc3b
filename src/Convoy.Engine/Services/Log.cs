namespace Convoy.Engine.Services;

/// <summary>
/// The host's log. Every line is kept in a bounded capture (state dumps and tests read it) and passed to
/// the sinks (console, file).
/// </summary>
public sealed class Log
{
    readonly List<Action<LogEntry>> sinks = new();
    // At its full size from the start: a line logged in play never grows it.
    readonly List<LogEntry> captured = new(DefaultCaptureLimit);
    const int DefaultCaptureLimit = 2000;

    /// <summary>How many lines the capture keeps; older ones are dropped first.</summary>
    public int CaptureLimit { get; set; } = DefaultCaptureLimit;

    public IReadOnlyList<LogEntry> Entries => captured;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (captured.Count >= CaptureLimit) captured.RemoveAt(0);
        captured.Add(entry);
        foreach (var sink in sinks) sink(entry);
    }

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void ClearCapture() => captured.Clear();

    public bool Contains(string message) => captured.Any(e => e.Message == message);

    /// <summary>Writes each entry as a line: colour tags become terminal colours when <paramref name="terminal"/>, else they are left out.</summary>
    public static Action<LogEntry> ConsoleSink(TextWriter writer, bool terminal = false)
    {
        // Without colours a line is written between its tags, building nothing.
        if (!terminal) return e =>
        {
            if (e.Level != LogLevel.Info)
            {
                writer.Write(LevelName(e.Level));
                writer.Write(": ");
            }
            RichText.WriteStripped(writer, e.Message);
            writer.WriteLine();
        };
        // A run writes the same lines again and again (every page transition): each is converted once.
        var lines = new Dictionary<LogEntry, string>(MaxConvertedLines);
        return e =>
        {
            if (!lines.TryGetValue(e, out var line))
            {
                var message = RichText.ToAnsi(e.Message);
                line = e.Level == LogLevel.Info ? message : $"{LevelName(e.Level)}: {message}";
                if (lines.Count < MaxConvertedLines) lines[e] = line;
            }
            writer.WriteLine(line);
        };
    }

    static readonly string[] LevelNames = Enum.GetValues<LogLevel>().Select(l => l.ToString().ToLowerInvariant()).ToArray();

    static string LevelName(LogLevel level) => (uint)level < (uint)LevelNames.Length ? LevelNames[(int)level] : level.ToString().ToLowerInvariant();

    const int MaxConvertedLines = 256;

    /// <summary>Appends lines to a file, creating its folder; the file is opened per line so nothing is lost on a crash.</summary>
    public static Action<LogEntry> FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return e => File.AppendAllText(path, $"{DateTime.UtcNow:O} {e.Level} {e.Message}{Environment.NewLine}");
    }
}
