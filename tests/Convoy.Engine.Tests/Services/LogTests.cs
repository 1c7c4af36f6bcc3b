using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Services;

public class LogTests
{
    [Fact]
    public void LogCapturesLinesInOrderUpToItsLimitAndPassesEachToTheSinks()
    {
        var log = new Log { CaptureLimit = 3 };
        var sunk = new List<LogEntry>();
        log.AddSink(sunk.Add);

        log.Info("a");
        log.Warning("b");
        log.Error("c");
        log.Info("d");

        Assert.Equal(new[] { "b", "c", "d" }, log.Entries.Select(e => e.Message));
        Assert.Equal(4, sunk.Count);
        Assert.True(log.Contains("d"));
        Assert.False(log.Contains("a"));
    }

    [Fact]
    public void ConsoleSinkPrefixesWarningsAndErrorsAndFileSinkAppendsLines()
    {
        var writer = new StringWriter();
        var sink = Log.ConsoleSink(writer);
        sink(new LogEntry(LogLevel.Info, "hello"));
        sink(new LogEntry(LogLevel.Error, "broken"));
        Assert.Equal($"hello{Environment.NewLine}error: broken{Environment.NewLine}", writer.ToString());

        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "convoy.log");
        var file = Log.FileSink(path);
        file(new LogEntry(LogLevel.Warning, "one"));
        file(new LogEntry(LogLevel.Info, "two"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Warning one", lines[0], StringComparison.Ordinal);
    }
}
