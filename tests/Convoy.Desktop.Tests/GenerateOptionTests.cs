/*
 * Checks levels as files: --generate writes one, and --scene plays one given by path. Run sends
 * the parsed options through Program.Run, so writing a level and playing it take the program's own
 * route. Results are read from the written level, the state dump and the captured error text.
 */
using System.Text.Json;
using Convoy.Desktop;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;

namespace Convoy.Desktop.Tests;

public sealed class GenerateOptionTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "convoy-generate-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new();
    readonly StringWriter error = new();

    public void Dispose()
    {
        // A test that writes nothing leaves no folder; the exception for that is an IOException
        // and is passed over here.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    int Run(params string[] args) => CommandLine.Run(args, o => Program.Run(o, output, error), error);

    [Fact]
    public void GenerateWritesTheProvenLevel_AndSceneFilePlaysItToTheStrip()
    {
        // Neither the test folder nor "mine" exists yet, so --generate must create both.
        var file = Path.Combine(folder, "mine", "level9.json");

        Assert.Equal(0, Run("--generate", "9", file));
        Assert.Equal("", error.ToString());
        // Making level 9 again gives the same text, so generation may depend only on the number.
        Assert.Equal(GeneratedLevels.Make(9).Text, File.ReadAllText(file));

        var state = Path.Combine(folder, "s.json");
        // 3600 frames are 60 seconds at the default 1/60 second; the bot has to win within that.
        Assert.Equal(0, Run("--headless", "--scene", file, "--autoplay", "--frames", "3600", "--data-dir", Path.Combine(folder, "data"), "--state-out", state));
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal("level9.json", dump.RootElement.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal("won", dump.RootElement.GetProperty("run").GetProperty("vehicle").GetProperty("state").GetString());
    }

    /// <summary>
    /// Level 0 and a word get the same message, quoting the value. A path with no file behind it is
    /// reported as an unknown scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--generate", "0", "x.json" }, "--generate takes a level number from 1 up and a file, not '0'.")]
    [InlineData(new[] { "--generate", "eight", "x.json" }, "--generate takes a level number from 1 up and a file, not 'eight'.")]
    [InlineData(new[] { "--scene", "no-such-level.json", "--headless" }, "--scene: no scene is named or numbered 'no-such-level.json'.")]
    public void WrongUse_IsNamed(string[] args, string message)
    {
        Assert.Equal(CommandLine.UsageError, Run(args));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void ABrokenLevelFile_GivenToScene_ShowsItsFault()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "broken.json");
        File.WriteAllText(file, """{ "pieces": [ { "type": "ramp" } ] }""");
        var state = Path.Combine(folder, "s.json");

        // Exit 0: a level that cannot be read does not end the run, and its fault is found in the
        // dump instead.
        Assert.Equal(0, Run("--headless", "--scene", file, "--frames", "3", "--data-dir", Path.Combine(folder, "data"), "--state-out", state));
        Assert.Contains("broken.json: level: ", File.ReadAllText(state));
        // Loaded directly, the same file throws, which shows that the run above dealt with a real
        // load failure.
        Assert.Throws<LevelFileException>(() => LevelFile.Load(file));
    }
}
