/*
 * Checks the command line from arguments to exit code: 0 for a good run or help, 1 for a failure
 * while running, 2 for wrong use. Most tests call Run, which parses in this process and hands the
 * options to HeadlessRunner with captured writers, then read the state dump or the messages. Tests
 * of parsing alone pass a lambda in place of the runner, and those that need real process output
 * or environment variables go through ProgramRun. Files stay in a temporary folder that belongs to
 * one test.
 */
using System.Text.Json;
using Convoy.Desktop;

namespace Convoy.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's preferences and dumps.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "convoy-cli-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter error = new();

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Clean-up is best effort: an IOException, such as a file still in use, must not turn a
        // passed test into a failed one.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    string In(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Parser and runner share one error writer, so a test finds usage errors and run errors in the
    /// same place.
    /// </summary>
    int Run(params string[] args) => CommandLine.Run(args, o => HeadlessRunner.Run(o, output, error), error);

    [Fact]
    public void HeadlessRunExits0AndWritesAStateDumpOfTheLastFrame()
    {
        var data = In("data");
        // The "out" folder is not made here, so the run has to create the dump's parent folder
        // itself.
        var state = In("out/s.json");

        int code = Run("--headless", "--frames", "600", "--data-dir", data, "--state-out", state);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        var root = dump.RootElement;
        // Only the first five properties and their order are fixed; Take(5) leaves room for others
        // after them.
        Assert.Equal(new[] { "frame", "time", "scene", "prefs", "log" }, root.EnumerateObject().Select(p => p.Name).Take(5));
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        // 600 frames giving 10 seconds pins the default frame time at 1/60 second.
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.String, root.GetProperty("scene").GetProperty("name").ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("scene").GetProperty("buildIndex").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
    }

    [Fact]
    public void StatsPrintOneLineAtExitAndAddFrameStatsToTheDump()
    {
        var state = In("s.json");

        int code = Run("--headless", "--frames", "300", "--data-dir", In("data"), "--state-out", state, "--stats");

        Assert.Equal(0, code);
        // Assert.Single fails on a second matching line as well as on none, which holds the "one
        // line" part of the rule.
        var line = Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("frame stats: ", StringComparison.Ordinal));
        Assert.Contains("300 frames", line);
        Assert.Contains("over 16.7 ms", line);
        Assert.Contains("B allocated per frame", line);
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        var stats = dump.RootElement.GetProperty("frameStats");
        // Unlike the check of the dump's root, this compares the whole list in order, so adding or
        // moving a statistic means changing this test.
        Assert.Equal(new[] { "frames", "mean", "p50", "p99", "max", "over16ms", "allocatedBytesPerFrame", "levelLoads", "levelLoadMax" }, stats.EnumerateObject().Select(p => p.Name));
        Assert.Equal(300, stats.GetProperty("frames").GetInt32());
        double p50 = stats.GetProperty("p50").GetDouble(), p99 = stats.GetProperty("p99").GetDouble(), max = stats.GetProperty("max").GetDouble();
        // Real timings differ between machines, so only their order is checked, and that they were
        // measured at all (above 0).
        Assert.True(p50 > 0 && p50 <= p99 && p99 <= max, $"p50 {p50}, p99 {p99}, max {max}");
    }

    [Fact]
    public void ADamagedPreferencesFileIsReportedOnTheConsoleAndTheRunGoesOn()
    {
        var data = In("data");
        Directory.CreateDirectory(data);
        // JSON cut off in the middle of an object, as a half-written file would be.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\": {");

        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data));

        // The damage is looked for in output rather than error, and the exit code above stays 0:
        // it is a notice, not a failure.
        Assert.Contains("prefs.json' is damaged", output.ToString());
        // The damaged file is kept under a new name, so its contents are not lost when preferences
        // are saved again.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json.bad")));
    }

    [Fact]
    public void SameSeedAndScriptGiveTheSameDumpAndDtSetsTheFrameTime()
    {
        var script = In("moves.json");
        File.WriteAllText(script, """[{"frame": 2, "pointer": "down", "x": 500, "y": 500}, {"frame": 9, "key": "Space"}, {"frame": 20, "pointer": "up"}]""");
        // Each run gets its own data folder, so preferences saved by the first cannot change the
        // second; seed, script and frame time are the same.
        string Once(string name)
        {
            Assert.Equal(0, Run("--headless", "--frames", "30", "--dt", "0.05", "--seed", "9", "--script", script,
                "--data-dir", In("data-" + name), "--state-out", In(name)));
            return File.ReadAllText(In(name));
        }

        var first = Once("a.json");
        // The dumps are compared as whole text, so anything in them that depends on the wall clock
        // or the data folder's path would break this.
        Assert.Equal(first, Once("b.json"));
        using var dump = JsonDocument.Parse(first);
        // 30 frames of 0.05 seconds make 1.5 seconds; at the default frame time it would be 0.5.
        Assert.Equal(1.5, dump.RootElement.GetProperty("time").GetDouble(), 4);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dt", "fast")]
    [InlineData("--autoplay", "human", "--skill", "high")]
    [InlineData("stray")]
    public void UnknownOrMalformedOptionsExit2NamingWhatIsWrong(params string[] args)
    {
        bool ran = false;
        int code = CommandLine.Run(args, _ => { ran = true; return 0; }, error);

        Assert.Equal(2, code);
        Assert.False(ran);
        var message = error.ToString();
        Assert.StartsWith("convoy: ", message, StringComparison.Ordinal);
        // Each row ends with the argument at fault: the bad value, or the option itself where its
        // value is missing. A new row must keep to that.
        Assert.Contains(args[^1], message);
        Assert.Contains("--help", message);
        // The text of a .NET exception, with its type names, must not reach the player.
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string of each row is the expected part of the message and the rest is the command
    /// line. These values parse well but are out of range or do not fit the other options. --dt is
    /// refused at 5 as well as at 0, so it has an upper limit too.
    /// </summary>
    [Theory]
    [InlineData("--frames must be 0 or more", "--headless", "--frames", "-1")]
    [InlineData("--dt must be more than 0", "--headless", "--dt", "0")]
    [InlineData("--dt must be more than 0", "--headless", "--dt", "5")]
    [InlineData("--script: the file '/nonexistent/moves.json' does not exist", "--headless", "--script", "/nonexistent/moves.json")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--msaa takes 0, 2 or 4 samples, not 3", "--msaa", "3")]
    [InlineData("--icon needs the window's renderer", "--headless", "--icon", "icon.png")]
    [InlineData("--autoplay takes nothing (the perfect bot) or 'human' (the player model), not 'robot'", "--headless", "--autoplay", "robot")]
    [InlineData("--skill must be from 0 to 1", "--headless", "--autoplay", "human", "--skill", "1.5")]
    [InlineData("--skill is the player model's; give it with --autoplay human", "--headless", "--autoplay", "--skill", "0.3")]
    public void OutOfRangeOptionsExit2WithAClearMessage(string expected, params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains(expected, error.ToString());
    }

    /// <summary>
    /// Without --skill the value is 0.5, even for the perfect bot. The last row puts --skill before
    /// --autoplay, so the two can only be checked against each other once all arguments are read.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "--autoplay")]
    [InlineData(true, 0.5f, "--autoplay", "human")]
    [InlineData(true, 0.25f, "--autoplay", "human", "--skill", "0.25")]
    [InlineData(true, 0.8f, "--skill", "0.8", "--autoplay", "human")]
    public void AutoplayAloneIsThePerfectBotAndHumanThePlayerModelAtASkill(bool human, float skill, params string[] args)
    {
        ProgramOptions? got = null;
        Assert.Equal(0, CommandLine.Run(args, o => { got = o; return 0; }, error));
        Assert.True(got!.Autoplay);
        Assert.Equal(human, got.Human);
        Assert.Equal(skill, got.Skill);
    }

    /// <summary>
    /// Help wins over the other options given with it, and counts as success rather than wrong use.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--help")]
    [InlineData("--headless", "--frames", "5", "-h")]
    public void HelpIsShownWithoutRunningTheGame(params string[] args)
    {
        bool ran = false;
        Assert.Equal(0, CommandLine.Run(args, _ => { ran = true; return 0; }, error));
        Assert.False(ran);
    }

    [Fact]
    public void HelpGivesEveryOptionADescriptionAndVersionIsTheReleaseNumber()
    {
        var help = ProgramRun.Start(["--help"]);
        Assert.Equal(0, help.ExitCode);
        // Skip(1) drops the rest of the "Options:" line. Each non-empty line after it is taken as
        // an option, so a description wrapped onto a second line, or a closing note, would fail
        // below.
        var options = help.Output[help.Output.IndexOf("Options:", StringComparison.Ordinal)..]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        // Also guards the loop, which would pass without checking anything if the list were empty.
        Assert.Contains(options, l => l.TrimStart().StartsWith("--icon", StringComparison.Ordinal));
        foreach (var line in options)
        {
            // "  --name <value>   What it does." : the description follows a gap of two spaces or more.
            var parts = line.Trim().Split("  ", 2, StringSplitOptions.TrimEntries);
            Assert.True(parts.Length == 2 && parts[1].Length > 3, $"no description: '{line}'");
        }

        var version = ProgramRun.Start(["--version"]);
        Assert.Equal(0, version.ExitCode);
        // The release number of Directory.Build.props alone, which this test assembly carries too.
        var expected = typeof(CommandLineTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        // Checked before the comparison: a version with a "+" build suffix would fail here even if
        // both sides carried it.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", expected);
        Assert.Equal(expected, version.Output.Trim());
    }

    [Fact]
    public void WithoutADataFolderSetTheFilesGoUnderTheHomeFolderEvenOneNotMadeYet()
    {
        // Only a path: the folder is not created, so the run must make the whole chain down to the
        // preferences file.
        var home = In("new-home");
        var run = ProgramRun.Start(["--headless", "--frames", "5"], info =>
        {
            // The working directory is the test's folder, so a data path wrongly taken as relative
            // would show up as ".local" there, which the last assertion looks for.
            info.WorkingDirectory = folder;
            info.Environment["HOME"] = home;
            // Both variables are removed because a value inherited from the developer's shell
            // could decide the folder instead of HOME.
            info.Environment.Remove("XDG_DATA_HOME");
            info.Environment.Remove("CONVOY_DATA_DIR");
        });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "convoy", "prefs.json")));
        Assert.False(Directory.Exists(In(".local")));
    }

    [Fact]
    public void BadScriptOrUnknownSceneExit2NamingTheFileOrTheScene()
    {
        var script = In("bad.json");
        File.WriteAllText(script, """[{"frame": 1, "pointer": "hover"}]""");

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--script", script));
        // Events are counted from 0, so the only event in the script is "event 0".
        Assert.Contains($"'{script}', event 0", error.ToString());

        // The error writer still holds the first run's message, so this part looks for text that
        // the first could not have given.
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--scene", "Atlantis"));
        Assert.Contains("no scene is named or numbered 'Atlantis'", error.ToString());
    }

    [Fact]
    public void AnEmptyDataDirOrAScriptThatIsAFolderExit2SayingSo()
    {
        // An empty value is refused by name instead of being taken as the current folder.
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", ""));
        Assert.Contains("--data-dir must name a folder", error.ToString());

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--script", folder));
        Assert.Contains($"--script: '{folder}' is a folder, not a file", error.ToString());
    }

    [Fact]
    public void UnwritableStateOutIsReportedWithExit1()
    {
        // A regular file stands where the dump's folder should be, so the write fails whatever
        // rights the user has, even for root.
        var blocker = In("file");
        File.WriteAllText(blocker, "");
        // Exit 1, not 2: the options are well formed and the failure comes from the file system.
        Assert.Equal(1, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--state-out", Path.Combine(blocker, "s.json")));
        Assert.Contains("--state-out", error.ToString());
    }
}
