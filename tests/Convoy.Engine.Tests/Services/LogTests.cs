/*
 * Checks the log's bounded history, its forwarding to sinks, and the text that the console and
 * file sinks produce. Entries are either logged through a Log or handed straight to a sink
 * delegate, which lets the output be checked without a host. The rich text tests cover the
 * conversion of colour tags to terminal codes.
 */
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

        // With a limit of 3 the fourth line pushes out the oldest, "a", while the sink still
        // receives all four.
        Assert.Equal(new[] { "b", "c", "d" }, log.Entries.Select(e => e.Message));
        Assert.Equal(4, sunk.Count);
        Assert.True(log.Contains("d"));
        Assert.False(log.Contains("a"));
    }

    [Theory]
    [InlineData(false, "Page [Loading] finished transitioning to on.")]
    [InlineData(true, "Page [Loading] finished transitioning to \u001b[38;2;0;255;0mon\u001b[39m.")]
    public void Console_sink_shows_colour_tags_as_terminal_colours_or_leaves_them_out(bool terminal, string expected)
    {
        var writer = new StringWriter();
        // The short form #0f0 doubles each digit to 00ff00, hence 0;255;0 in the terminal case.
        Log.ConsoleSink(writer, terminal)(new LogEntry(LogLevel.Info, "Page [Loading] finished transitioning to <color=#0f0>on</color>."));
        Assert.Equal(expected + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void Rich_text_nests_colours_and_closes_an_unclosed_one()
    {
        // Closing the inner tag brings back the outer red instead of the default colour, which
        // only the last close restores. The final ff of the eight-digit form does not show in the
        // output.
        Assert.Equal("\u001b[38;2;255;0;0ma\u001b[38;2;17;34;51mb\u001b[38;2;255;0;0mc\u001b[39m",
            RichText.ToAnsi("<color=#ff0000>a<color=#112233ff>b</color>c</color>"));
        Assert.Equal("\u001b[38;2;0;0;255mx\u001b[39m", RichText.ToAnsi("<color=#00f>x"));
        Assert.Equal("\u001b[38;2;255;0;0mred\u001b[39m", RichText.ToAnsi("<color=red>red</color>"));
        // Only colour tags are removed; other markup stays in the text.
        Assert.Equal("kept <b>too</b>", RichText.Strip("<color=red>kept</color> <b>too</b>"));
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
        // The test does not create the logs folder, so the sink has to. The lines are read back
        // without closing anything, so each must have reached the file by then.
        var path = Path.Combine(folder.Path, "logs", "convoy.log");
        var file = Log.FileSink(path);
        file(new LogEntry(LogLevel.Warning, "one"));
        file(new LogEntry(LogLevel.Info, "two"));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Warning one", lines[0], StringComparison.Ordinal);
    }
}
