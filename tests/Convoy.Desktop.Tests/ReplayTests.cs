/*
 * Checks that a recorded run, played back, ends in the state the recording ended in, and that the
 * replay archive and the refusal of bad files keep their rules. Tests of whole runs start the
 * program through Convoy, which fails on a non-zero exit, let it dump its final state with
 * --state-out, and pass two dumps to AssertSameState. The archive test calls ReplayArchive
 * directly, and the test of refused files runs the command line inside this process to read codes
 * and messages. xunit builds a new instance for each test, so each one has its own temporary
 * folder, deleted by Dispose.
 */
using System.Text.Json.Nodes;
using Convoy.Desktop.Replays;
using Convoy.Engine.Replay;

namespace Convoy.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("convoy-replay-tests-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string In(string name) => Path.Combine(dir, name);

    static ProgramRun Convoy(params string[] args)
    {
        var run = ProgramRun.Start(args);
        Assert.True(run.ExitCode == 0, $"convoy {string.Join(' ', args)}: exit {run.ExitCode}: {run.Error}");
        return run;
    }

    /// <summary>The dump without its log: the window writes lines of its own (sound device, fonts) that a replay has no cause to.</summary>
    static JsonObject State(string path)
    {
        var dump = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        dump.Remove("log");
        return dump;
    }

    /// <summary>
    /// Compares by structure, so the order of properties does not matter, and prints both dumps in
    /// full when they differ.
    /// </summary>
    static void AssertSameState(string recorded, string replayed)
    {
        var a = State(recorded);
        var b = State(replayed);
        Assert.True(JsonNode.DeepEquals(a, b), $"recorded:\n{a}\nreplayed:\n{b}");
    }

    /// <summary>
    /// Bare file names, in the order ReplayArchive.List gives them: oldest first, which is why
    /// callers take the last entry as the latest level.
    /// </summary>
    static string[] Levels(string data) => ReplayArchive.List(Path.Combine(data, ReplayArchive.FolderName)).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Headless_runs_through_several_levels_leave_one_replay_per_level_and_the_last_ends_in_the_recorded_state()
    {
        Convoy("--headless", "--autoplay", "--frames", "4000", "--data-dir", In("data"), "--state-out", In("run.json"));
        var files = Levels(In("data"));
        Assert.True(files.Length >= 3, string.Join(", ", files));
        // The first 16 characters are the time stamp and its dash: "20260301-120400-level2.replay"
        // cut there leaves "level2.replay". The rest must count up from level1 without a gap or a
        // repeat.
        Assert.Equal(Enumerable.Range(1, files.Length).Select(n => $"level{n}.replay"), files.Select(f => f[16..]));

        // Only the last level's replay can be held against run.json, since that dump was written
        // at the end of the whole run.
        Convoy("--replay", Path.Combine(In("data"), ReplayArchive.FolderName, files[^1]), "--headless", "--state-out", In("replay.json"));
        AssertSameState(In("run.json"), In("replay.json"));
    }

    [Fact]
    public void A_replay_starts_from_the_saved_files_as_they_were_and_leaves_the_players_own_alone()
    {
        var data = In("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Values unlike a fresh start, so that the check of levelUI 9 and NextLevel 2 below can
        // pass only if the replay began from these preferences.
        File.WriteAllText(prefs, """{"ints": {"coins": 777, "nextLevel": 2, "levelUi": 9}, "floats": {}}""");
        Convoy("--headless", "--autoplay", "--frames", "900", "--data-dir", data, "--record", In("run.replay"), "--state-out", In("run.json"));
        // With --record the run goes to the named file, and the archive folder gets no replay of
        // it.
        Assert.Empty(Levels(data));

        // The player plays on: the replay must not read this, nor write over it.
        const string later = """{"ints": {"coins": 1}, "floats": {}}""";
        File.WriteAllText(prefs, later);
        Convoy("--replay", In("run.replay"), "--headless", "--state-out", In("replay.json"));

        // The prefs file now holds other values, so equal states mean the starting values came out
        // of the replay itself.
        AssertSameState(In("run.json"), In("replay.json"));
        var run = State(In("replay.json"))["run"]!;
        Assert.Equal((9, 2), (run["levelUI"]!.GetValue<int>(), run["NextLevel"]!.GetValue<int>()));
        Assert.Equal(later, File.ReadAllText(prefs));
    }

    [Fact]
    public void Damaged_and_foreign_replays_are_refused_with_exit_2_and_a_message_that_says_which_and_another_build_is_played_with_a_warning()
    {
        using var host = Engine.Hosting.GameHost.Headless();
        var recorder = new ReplayRecorder(host);
        host.Step(30);
        var file = new ReplayFile { GameVersion = GameVersion.Current, Build = GameVersion.Build, Scene = "Level 1", Level = 1, Events = recorder.ToArray() };
        file.Write(In("good.replay"));
        var bytes = File.ReadAllBytes(In("good.replay"));
        // XOR with 0xFF flips all eight bits, so the byte is sure to change whatever it held,
        // while the file keeps its length.
        bytes[^20] ^= 0xFF;
        File.WriteAllBytes(In("damaged.replay"), bytes);
        (file with { GameVersion = "0.0.1+elsewhere" }).Write(In("foreign.replay"));
        (file with { Build = "another" }).Write(In("rebuilt.replay"));

        // A different game version is refused, but the same version with a different build is
        // played: it exits with 0 and only warns.
        foreach (var (name, exit, says) in new[]
        {
            ("damaged.replay", 2, "is damaged"),
            ("foreign.replay", 2, $"was recorded by Convoy 0.0.1+elsewhere; this is Convoy {GameVersion.Current}"),
            ("rebuilt.replay", 0, $"warning: '{In("rebuilt.replay")}' was recorded by another build of Convoy {GameVersion.Current}"),
        })
        {
            var error = new StringWriter();
            // Parser and program share one error writer, so a message is caught whichever of them
            // writes it. Headless keeps this process from opening a window.
            int code = CommandLine.Run(["--replay", In(name), "--headless"], o => Program.Run(o, TextWriter.Null, error), error);
            Assert.Equal(exit, code);
            Assert.Contains(says, error.ToString(), StringComparison.Ordinal);
            Assert.Contains(name, error.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_replay_folder_keeps_the_newest_50_and_never_writes_over_a_run()
    {
        var folder = In("replays");
        var start = new DateTime(2026, 3, 1, 12, 0, 0);
        var file = new ReplayFile { GameVersion = "v", Scene = "Level 2", Level = 2, Events = [] };
        // One save a minute from 12:00 to 12:52. With the second 12:52 save below that makes 54
        // replays, so the four oldest go and 12:04 is the first one kept.
        for (int i = 0; i < 53; i++) ReplayArchive.Save(folder, file, start.AddMinutes(i));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        // Same second and same level as the last save of the loop: the name is taken, so this one
        // must get the suffix -2 and leave the earlier file in place.
        var again = ReplayArchive.Save(folder, file, start.AddMinutes(52));

        var kept = ReplayArchive.List(folder).Select(Path.GetFileName).ToList();
        Assert.Equal(50, kept.Count);
        Assert.Equal("20260301-120400-level2.replay", kept[0]);
        Assert.Equal("20260301-125200-level2-2.replay", Path.GetFileName(again));
        Assert.Contains("20260301-125200-level2.replay", kept);
        // A file that is not a replay is neither counted among the 50 nor deleted to make room.
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    /// <summary>
    /// Kept as text because it is passed as an argument; at a steady 60 frames a second it would be
    /// 5 s of play.
    /// </summary>
    const string Frames = "300";

    [DisplayFact]
    public void A_window_run_of_level_3_by_the_bot_replays_headless_and_in_the_window_to_the_same_state()
    {
        var data = In("data");
        Convoy("--scene", "3", "--autoplay", "--frames", Frames, "--data-dir", data, "--state-out", In("window.json"));
        // Assert.Single also requires that the run stayed within one level; a second replay in the
        // folder would fail here.
        var file = Path.Combine(data, ReplayArchive.FolderName, Assert.Single(Levels(data)));
        Assert.EndsWith("-level3.replay", file, StringComparison.Ordinal);

        Convoy("--replay", file, "--headless", "--state-out", In("headless.json"));
        AssertSameState(In("window.json"), In("headless.json"));

        // The same file again, now without --headless, so it plays in a window that can show the
        // label and be captured.
        Convoy("--replay", file, "--state-out", In("played.json"), "--screenshot", In("played.png"));
        AssertSameState(In("window.json"), In("played.json"));
        Assert.True(LabelShows(In("played.png")), "no REPLAY label in the bottom-left corner");
    }

    [DisplayFact]
    public void A_window_run_with_scripted_drags_and_a_held_key_recorded_beside_a_cpu_hog_replays_headless_to_the_same_state()
    {
        var script = In("drags.json");
        var events = new List<string>();
        // Each drag sweeps in a sawtooth of 40 frames around x 540. With from 20 and dx 6, frame
        // 21 gives 540 + 6 * (1 - 20) = 426, frame 59 gives 654, and frame 60 jumps back to 420. A
        // negative dx sweeps the other way.
        foreach (var (from, to, dx) in new[] { (20, 120, 6), (140, 220, -7), (240, 290, 4) })
        {
            events.Add($$"""{"frame": {{from}}, "pointer": "down", "x": 540, "y": 600}""");
            for (int f = from + 1; f < to; f++) events.Add($$"""{"frame": {{f}}, "pointer": "move", "x": {{540 + dx * ((f - from) % 40 - 20)}}, "y": 600}""");
            events.Add($$"""{"frame": {{to}}, "pointer": "up"}""");
        }
        // Between the drags, a held key steers too.
        events.Add("""{"frame": 225, "keydown": "Right"}""");
        events.Add("""{"frame": 236, "keyup": "Right"}""");
        File.WriteAllText(script, "[" + string.Join(",\n", events) + "]");

        using var stop = new CancellationTokenSource();
        // One busy loop for each logical processor competes with the window for CPU time, which
        // makes its frame times uneven; the replay must reproduce them from the recording.
        var hogs = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => Task.Run(() =>
        {
            double x = 1;
            while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1);
            return x;
        })).ToArray();
        try
        {
            Convoy("--scene", "3", "--script", script, "--frames", Frames, "--data-dir", In("data"), "--record", In("run.replay"), "--state-out", In("window.json"));
        }
        finally
        {
            // In a finally block, so the loops end even when the run above fails; otherwise they
            // would go on slowing the tests that follow.
            stop.Cancel();
            Task.WaitAll(hogs);
        }
        // The frame times were the window's own, not a steady 1/60 s.
        Assert.NotEqual(int.Parse(Frames, System.Globalization.CultureInfo.InvariantCulture) / 60.0, State(In("window.json"))["time"]!.GetValue<double>(), 2);

        Convoy("--replay", In("run.replay"), "--headless", "--state-out", In("headless.json"));
        AssertSameState(In("window.json"), In("headless.json"));
    }

    /// <summary>The label's dark plate with white letters on it, bottom left.</summary>
    static bool LabelShows(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            // The area searched is 96 by 30 pixels, 2880 in all, measured up from the bottom edge.
            // Pixels between the two brightness limits, such as blended letter edges, count as
            // neither.
            int white = 0, dark = 0;
            for (int y = image.Height - 40; y < image.Height - 10; y++)
                for (int x = 14; x < 110; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                    else if (c.R + c.G + c.B < 300) dark++;
                }
            // Both counts are needed: a bright scene alone lacks the dark plate, and a dark scene
            // alone lacks the letters.
            return white > 150 && dark > 600;
        }
        finally
        {
            // LoadImage allocates native memory that the garbage collector does not free.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
