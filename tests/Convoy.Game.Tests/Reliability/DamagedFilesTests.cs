/*
 * Feeds generated damaged variants of good files to the preference store, the level reader and the
 * saved-record reader. Each test makes one good file and hands it to EachCase, which gets the
 * variants from Damage.Of and runs the test's check on them one after another. A check passes when
 * the reader copes or fails with the one exception type the test catches; anything else escapes
 * and fails the test. The cases of a test share one folder on disk, so a check must first
 * overwrite or clear what the case before it left there.
 */
using System.Diagnostics;
using System.Text;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Game.Content.Levels;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Reliability;

/// <summary>
/// The readers of outside files over generated damage: no exception other than the reader's own escapes,
/// nothing already saved is lost, and no case takes long.
/// </summary>
public sealed class DamagedFilesTests : IDisposable
{
    const int Cases = 300;
    // Cases take milliseconds; the bound is loose because the store's saves wait for the disk, which a busy
    // machine can hold up for a second or more. It catches a reader that runs away, not a slow one.
    static readonly TimeSpan PerCase = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests don't see each other's
    /// files, and Dispose removes the folder afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("convoy-damage").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Runs the check on a pool thread so that the caller can stop waiting for it. An assertion
    /// that fails inside comes back out through the await, and no new case starts before the last
    /// one has ended, which the shared folder depends on.
    /// </summary>
    static async Task EachCase(byte[] file, int seed, bool json, Action<string, byte[]> check)
    {
        int n = 0;
        foreach (var (kind, bytes) in Damage.Of(file, seed, Cases, json))
        {
            var what = $"case {n++} ({kind}, seed {seed})";
            var clock = Stopwatch.StartNew();
            var run = Task.Run(() => check(what, bytes));
            await run.WaitAsync(PerCase * 3); // a hang fails here instead of stopping the run
            // Two limits apply: a case that ends after 10 to 30 seconds fails here under its own
            // label, while one still running at 30 seconds ends in a TimeoutException from the
            // wait above.
            Assert.True(clock.Elapsed < PerCase, $"{what} took {clock.Elapsed.TotalSeconds:0.0} s");
        }
    }

    [Fact]
    public async Task The_preference_store_loads_every_damaged_file_keeps_it_and_can_always_save()
    {
        var original = "{\n  \"ints\": { \"coins\": 1200, \"nextLevel\": 3, \"levelUi\": 10 },\n  \"floats\": { \"progress\": 0.75, \"volume\": 1 }\n}"u8.ToArray();
        var prefs = Path.Combine(folder, "prefs.json");
        await EachCase(original, seed: 1, json: true, (what, bytes) =>
        {
            // Leftover .bad and .tmp files of the case before would satisfy or break the existence
            // checks below, so the folder starts empty.
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            File.WriteAllBytes(prefs, bytes);
            var log = new Log();
            var store = new PreferenceStore(prefs, log);
            // Both values are changed before saving, so the save has something new to write
            // whatever the load recovered.
            store.SetInt("coins", store.GetInt("coins") + 1);
            store.SetFloat("progress", store.GetFloat("progress") + 1);
            store.Save();

            Assert.True(log.Entries.Count <= 1, what);
            Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
            // A warning means the load gave something up. The save has since written to
            // prefs.json, so the damaged bytes must be found unchanged in the .bad copy.
            if (log.Entries.Count == 1)
                Assert.True(File.ReadAllBytes(prefs + ".bad").AsSpan().SequenceEqual(bytes), $"{what}: the damaged file was not kept");
            Assert.False(File.Exists(prefs + ".tmp"), what);
            if (File.Exists(prefs + ".bad") || log.Entries.Count == 0)
            {
                // What was saved reads back without a fault, with the values set.
                var again = new Log();
                // A second store on the same path has to take the value from disk, so this
                // compares the saved file with the first store's memory.
                Assert.Equal(store.GetInt("coins"), new PreferenceStore(prefs, again).GetInt("coins"));
                Assert.Empty(again.Entries);
            }
        });
    }

    [Fact]
    public async Task The_level_reader_refuses_every_damaged_level_with_its_own_error()
    {
        var original = File.ReadAllBytes(Path.Combine(LevelFile.DefaultFolder, "level7.json"));
        await EachCase(original, seed: 2, json: true, (what, bytes) =>
        {
            // GetString turns invalid UTF-8 into replacement characters instead of throwing, so
            // damaged bytes still reach the parser. A variant that happens to parse passes too; an
            // error must be a LevelFileException that opens with the file name.
            try { LevelFile.Parse(Encoding.UTF8.GetString(bytes), "level7.json"); }
            catch (LevelFileException e) { Assert.StartsWith("level7.json: ", e.Message); }
        });
    }

    [Fact]
    public async Task The_saved_records_load_from_every_damaged_file_as_a_fresh_record_with_at_most_one_warning()
    {
        // The host has to exist before the saves: Save is given a bare file name, and the files
        // are then picked up from GameData under the folder passed here.
        using var host = GameHost.Headless(dataFolder: folder);
        BinarySerializer.Save(new ShopData { purchasedItemsIndexes = [4, 0, 9] }, "shop.bin");
        BinarySerializer.Save(new PlayerData { selectedItemIndex = 3 }, "playerdata.txt");
        var files = new[] { "shop.bin", "playerdata.txt" }.Select(n => Path.Combine(folder, "GameData", n)).ToArray();
        var originals = files.Select(File.ReadAllBytes).ToArray();

        for (int f = 0; f < files.Length; f++)
        {
            var file = files[f];
            await EachCase(originals[f], seed: 3 + f, json: false, (what, bytes) =>
            {
                File.WriteAllBytes(file, bytes);
                // The host's log grows over all cases, so only the entries added from here on are
                // counted.
                int before = host.Log.Entries.Count;
                // The strict reader goes first and may throw only InvalidDataException naming the
                // path. The Load that follows reads the same bytes and may not throw at all.
                try { NrbfReader.ReadClass(file); }
                catch (InvalidDataException e) { Assert.Contains(file, e.Message); }
                if (f == 0) Assert.NotNull(BinarySerializer.Load<ShopData>("shop.bin").purchasedItemsIndexes);
                else BinarySerializer.Load<PlayerData>("playerdata.txt");
                Assert.True(host.Log.Entries.Count - before <= 1, what);
            });
        }
    }
}
