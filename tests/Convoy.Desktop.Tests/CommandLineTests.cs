using System.Text.Json;
using Convoy.Desktop;

namespace Convoy.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "convoy-cli-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter error = new();

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    string In(string name) => Path.Combine(folder, name);

    int Run(params string[] args) => CommandLine.Run(args, o => HeadlessRunner.Run(o, output, error), error);

    [Fact]
    public void Headless_run_exits_0_and_writes_a_state_dump_of_the_last_frame()
    {
        var data = In("data");
        var state = In("out/s.json");

        int code = Run("--headless", "--frames", "600", "--data-dir", data, "--state-out", state);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        var root = dump.RootElement;
        Assert.Equal(new[] { "frame", "time", "scene", "prefs", "log" }, root.EnumerateObject().Select(p => p.Name).Take(5));
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.String, root.GetProperty("scene").GetProperty("name").ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("scene").GetProperty("buildIndex").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
    }

    [Fact]
    public void A_damaged_preferences_file_is_reported_on_the_console_and_the_run_goes_on()
    {
        var data = In("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\": {");

        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data));

        Assert.Contains("prefs.json' is damaged", output.ToString());
        Assert.True(File.Exists(Path.Combine(data, "prefs.json.bad")));
    }

    [Fact]
    public void Same_seed_and_script_give_the_same_dump_and_dt_sets_the_frame_time()
    {
        var script = In("moves.json");
        File.WriteAllText(script, """[{"frame": 2, "pointer": "down", "x": 500, "y": 500}, {"frame": 9, "key": "Space"}, {"frame": 20, "pointer": "up"}]""");
        string Once(string name)
        {
            Assert.Equal(0, Run("--headless", "--frames", "30", "--dt", "0.05", "--seed", "9", "--script", script,
                "--data-dir", In("data-" + name), "--state-out", In(name)));
            return File.ReadAllText(In(name));
        }

        var first = Once("a.json");
        Assert.Equal(first, Once("b.json"));
        using var dump = JsonDocument.Parse(first);
        Assert.Equal(1.5, dump.RootElement.GetProperty("time").GetDouble(), 4);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dt", "fast")]
    [InlineData("stray")]
    public void Unknown_or_malformed_options_exit_2_naming_what_is_wrong(params string[] args)
    {
        bool ran = false;
        int code = CommandLine.Run(args, _ => { ran = true; return 0; }, error);

        Assert.Equal(2, code);
        Assert.False(ran);
        var message = error.ToString();
        Assert.StartsWith("convoy: ", message, StringComparison.Ordinal);
        Assert.Contains(args[^1], message);
        Assert.Contains("--help", message);
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames must be 0 or more", "--headless", "--frames", "-1")]
    [InlineData("--dt must be more than 0", "--headless", "--dt", "0")]
    [InlineData("--dt must be more than 0", "--headless", "--dt", "5")]
    [InlineData("--script: the file '/nonexistent/moves.json' does not exist", "--headless", "--script", "/nonexistent/moves.json")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    public void Out_of_range_options_exit_2_with_a_clear_message(string expected, params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains(expected, error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--help")]
    [InlineData("--headless", "--frames", "5", "-h")]
    public void Help_is_shown_without_running_the_game(params string[] args)
    {
        bool ran = false;
        Assert.Equal(0, CommandLine.Run(args, _ => { ran = true; return 0; }, error));
        Assert.False(ran);
    }

    [Fact]
    public void Bad_script_or_unknown_scene_exit_2_naming_the_file_or_the_scene()
    {
        var script = In("bad.json");
        File.WriteAllText(script, """[{"frame": 1, "pointer": "hover"}]""");

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--script", script));
        Assert.Contains($"'{script}', event 0", error.ToString());

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--scene", "Atlantis"));
        Assert.Contains("no scene is named or numbered 'Atlantis'", error.ToString());
    }

    [Fact]
    public void An_empty_data_dir_or_a_script_that_is_a_folder_exit_2_saying_so()
    {
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", ""));
        Assert.Contains("--data-dir must name a folder", error.ToString());

        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--script", folder));
        Assert.Contains($"--script: '{folder}' is a folder, not a file", error.ToString());
    }

    [Fact]
    public void Unwritable_state_out_is_reported_with_exit_1()
    {
        var blocker = In("file");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, Run("--headless", "--frames", "1", "--data-dir", In("d"), "--state-out", Path.Combine(blocker, "s.json")));
        Assert.Contains("--state-out", error.ToString());
    }
}
