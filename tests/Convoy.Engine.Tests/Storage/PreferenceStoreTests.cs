/*
 * Checks how preferences are kept in prefs.json across host restarts, and what happens when that
 * file is damaged or cannot be written. Most tests run a headless host on a temporary data folder,
 * dispose it, then inspect the files or open a second host on the same folder. Changes are saved
 * at the end of a frame and again on dispose, so the order of Set, Step and dispose matters
 * throughout. Problems with the file are reported as log entries rather than exceptions, which is
 * why the tests count them.
 */
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one has its own folder and
    /// no prefs.json to begin with.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string PrefsFile => folder.File("prefs.json");

    [Fact]
    public void ValuesSurviveAHostRestartOnTheSameDataFolder()
    {
        // The braces end the first host's life before the second one starts, as the last changes
        // are only written on dispose.
        using (var host = GameHost.Headless(dataFolder: folder.Path))
        {
            host.Prefs.SetInt("coins", 120);
            host.Prefs.SetFloat("volume", 0.35f);
            // This key reaches the file in the step below and is deleted afterwards, so the later
            // save must drop it and not merely add to what is there.
            host.Prefs.SetInt("gone", 1);
            host.Step(); // the end of a frame that changed it writes the file
            Assert.True(File.Exists(PrefsFile));
            host.Prefs.DeleteKey("gone");
            host.Prefs.SetInt("nextLevel", 4); // written on dispose
        }

        using var again = GameHost.Headless(dataFolder: folder.Path);
        Assert.Equal(120, again.Prefs.GetInt("coins"));
        Assert.Equal(0.35f, again.Prefs.GetFloat("volume"));
        Assert.Equal(4, again.Prefs.GetInt("nextLevel", 1));
        Assert.False(again.Prefs.HasKey("gone"));
        Assert.Equal(1, again.Prefs.GetInt("levelUi", 1));
        // A normal load logs nothing, and no temporary file may remain beside the saved one.
        Assert.Empty(again.Log.Entries);
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void ReadingGivesTheCallersDefaultWhenAbsentAndAKeyHoldsOneTypeAtATime()
    {
        using var host = GameHost.Headless();
        var prefs = host.Prefs;
        Assert.Equal(1, prefs.GetInt("nextLevel", 1));
        Assert.Equal(0.5f, prefs.GetFloat("x", 0.5f));

        prefs.SetInt("k", 3);
        // The float replaces the integer under the same key, so GetInt then finds no integer and
        // returns the caller's 9, not the old 3.
        prefs.SetFloat("k", 2.5f);
        Assert.Equal(2.5f, prefs.GetFloat("k"));
        Assert.Equal(9, prefs.GetInt("k", 9));
        Assert.Single(prefs.All);
    }

    /// <summary>
    /// The cases cover text that is not JSON, a wrong shape, values of the wrong type, numbers out
    /// of range and repeated names. 99999999999 exceeds the int maximum of 2147483647, and 1e39
    /// exceeds the float maximum of about 3.4e38. A repeated name counts as damage even though both
    /// values are valid on their own.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"ints\": {\"coins\": \"many\"}}")]
    [InlineData("{\"ints\": {\"coins\": 1.5}}")]
    [InlineData("{\"ints\": {\"coins\": null}}")]
    [InlineData("{\"floats\": {\"volume\": true}}")]
    [InlineData("{\"ints\": {\"coins\": 99999999999}}")]
    [InlineData("{\"ints\": {\"coins\": 5, \"coins\": 6}}")]
    [InlineData("{\"ints\": {\"coins\": 5}, \"ints\": {\"coins\": 6}}")]
    [InlineData("{\"floats\": {\"progress\": 0.5, \"progress\": 0.75}}")]
    [InlineData("{\"floats\": {\"progress\": 1e39}}")]
    [InlineData("{\"floats\": {\"progress\": -1e400}}")]
    [InlineData("{\"floats\": {\"progress\": 1234567890123456789012345678901234567890}}")]
    public void DamagedFileGivesDefaultsIsKeptAsideAsBadAndIsReportedOnce(string content)
    {
        File.WriteAllText(PrefsFile, content);

        using (var host = GameHost.Headless(dataFolder: folder.Path))
        {
            Assert.Equal(0, host.Prefs.GetInt("coins"));
            // Nothing is salvaged from a damaged file, so even a readable entry such as coins = 5
            // in the repeated cases is dropped.
            Assert.Empty(host.Prefs.All);
            var warning = Assert.Single(host.Log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(PrefsFile, warning.Message);
            Assert.Contains(".bad", warning.Message);
            // Moving the damaged file aside frees the name, so this value is saved normally and
            // the next host loads it without a warning.
            host.Prefs.SetInt("coins", 5);
            host.Step();
        }

        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        using var again = GameHost.Headless(dataFolder: folder.Path);
        Assert.Equal(5, again.Prefs.GetInt("coins"));
        Assert.Empty(again.Log.Entries);
    }

    [Fact]
    public void AStoreThatCannotBeWrittenLogsOneErrorKeepsItsValuesAndWritesOnceItCan()
    {
        // A plain file sits where a parent directory is needed, so the data folder inside it
        // cannot be created and saving fails.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var host = GameHost.Headless(dataFolder: Path.Combine(blocked, "inner"));

        host.Prefs.SetInt("coins", 3);
        // The value stays unsaved for ten frames, but only one error may appear, or a blocked disk
        // would flood the log.
        host.Step(10);

        Assert.Equal(3, host.Prefs.GetInt("coins"));
        var error = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not be saved", error.Message);
        Assert.Contains(blocked, error.Message);

        File.Delete(blocked);
        // No value changes after the obstacle is gone, so this save shows that the earlier change
        // was still pending.
        host.Step();
        Assert.True(File.Exists(Path.Combine(blocked, "inner", "prefs.json")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AFloatThatJSONCannotHoldIsRefusedNamingTheKeyAndTheStoreStaysWritable(float value)
    {
        using (var host = GameHost.Headless(dataFolder: folder.Path))
        {
            host.Prefs.SetFloat("speed", 2f);
            // The setter refuses the value before storing it, so the earlier 2 remains and the
            // next save has nothing JSON cannot hold.
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.Prefs.SetFloat("speed", value));
            Assert.Contains("'speed'", e.Message);
            host.Step();
            Assert.Equal(2f, host.Prefs.GetFloat("speed"));
        }
        using var again = GameHost.Headless(dataFolder: folder.Path);
        Assert.Equal(2f, again.Prefs.GetFloat("speed"));
    }

    [Fact]
    public void WithoutADataFolderNothingIsWritten()
    {
        using var host = GameHost.Headless();
        host.Prefs.SetInt("coins", 1);
        host.Step();
        Assert.Null(host.Prefs.FilePath);
        // With no file to write, a step still clears the dirty flag, so the change does not stay
        // pending.
        Assert.False(host.Prefs.IsDirty);
    }

    [Fact]
    public void A_damaged_file_is_moved_to_a_name_not_yet_taken_and_the_warning_names_it()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        // A directory occupies the first backup name. It must count as taken and stay untouched,
        // so the file goes to .bad.1.
        Directory.CreateDirectory(PrefsFile + ".bad");

        using (var host = GameHost.Headless(dataFolder: folder.Path))
        {
            var warning = Assert.Single(host.Log.Entries);
            Assert.Contains($"moved to '{PrefsFile}.bad.1'", warning.Message);
            host.Prefs.SetInt("coins", 5);
        }

        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile + ".bad.1"));
        Assert.True(Directory.Exists(PrefsFile + ".bad"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_saved_over_in_that_run()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        // Each name the store may try is occupied by a directory, which leaves the damaged file
        // with nowhere to go.
        foreach (var name in BadNames()) Directory.CreateDirectory(name);

        using (var host = GameHost.Headless(dataFolder: folder.Path))
        {
            var warning = Assert.Single(host.Log.Entries);
            Assert.Contains("could not be moved aside", warning.Message);
            Assert.Contains("will not be saved", warning.Message);
            Assert.DoesNotContain("was moved", warning.Message);
            // The step, the quit and the dispose each give the store an occasion to save. None may
            // overwrite the damaged file, while the new value remains readable in memory.
            host.Prefs.SetInt("coins", 5);
            host.Step(3);
            host.Quit();
            Assert.Equal(5, host.Prefs.GetInt("coins"));
        }

        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    /// <summary>
    /// Lists the plain .bad name and then .bad.1 up to MaxNumberedNames inclusive. Using the
    /// constant keeps the test blocking all names when that limit changes.
    /// </summary>
    IEnumerable<string> BadNames() =>
        new[] { PrefsFile + ".bad" }.Concat(Enumerable.Range(1, DamagedFile.MaxNumberedNames).Select(i => $"{PrefsFile}.bad.{i}"));
}
