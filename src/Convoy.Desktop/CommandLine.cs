/*
 * Declares the program's options with System.CommandLine, gathers the parsed values in a
 * ProgramOptions and hands that to the run callback, whose result becomes the exit code. Input is
 * checked in two stages: the parser refuses unknown options and unreadable numbers, then the tests
 * in Run cover ranges, paths and options that exclude each other. The parser's errors are all
 * printed, while the later tests stop at the first failure. In both cases the callback is not
 * called and UsageError is returned.
 */
using System.CommandLine;
using System.Globalization;

namespace Convoy.Desktop;

/// <summary>Parses the command line; a wrong option gets a clear message and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (for tests and automation)." };
        // Numbers are nullable so that an option left out (null) differs from one given as 0.
        var frames = WholeNumber("--frames", "Stop after N frames.");
        var dt = Number("--dt", "Seconds per frame when headless (default 1/60).", "a number of seconds");
        var seed = WholeNumber("--seed", "Seed of the random numbers.");
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and saves." };
        var scene = new Option<string?>("--scene") { Description = "Scene to start, by name or build index, or a level file to play." };
        var script = new Option<string?>("--script") { Description = "Input script (JSON) to replay." };
        var stateOut = new Option<string?>("--state-out") { Description = "Write the final state dump (JSON) here." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame here." };
        // Zero or one value makes three cases: left out, given alone, given with a word. GetResult
        // is non-null as soon as the option is there, GetValue only when a word follows, which is
        // how Autoplay and Human are told apart below.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the bot play: alone the perfect bot, 'human' the player model.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var skill = Number("--skill", "The player model's skill, 0 to 1 (default 0.5).", "a number from 0 to 1");
        var stats = new Option<bool>("--stats") { Description = "Print frame times and allocation at exit; add them to the state dump." };
        var msaa = WholeNumber("--msaa", "Multisampling of the window: 0, 2 or 4 samples (default 4).");
        var icon = new Option<string?>("--icon") { Description = "Draw the game's 256 × 256 icon (its vehicle) as a PNG here, then exit." };
        var record = new Option<string?>("--record") { Description = "Write the replay of the whole run here (instead of one per level in the data folder's replays/)." };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run back (in the window, or with --headless)." };
        // One option takes exactly two values, so "--generate 12 out.json" yields an array of
        // number and file, and a single value is a parse error. The number stays text here and is
        // checked after parsing.
        var generate = new Option<string[]>("--generate")
        {
            Description = "Write generated level N, proven, as a level file: --generate N FILE.",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };

        var root = new RootCommand("Convoy: steer the vehicle, gather carts, reach the end of the track.");
        // The parser knows only the options in this list; a new one has to be declared above,
        // added here and copied into ProgramOptions.
        foreach (var o in new Option[] { headless, frames, dt, seed, dataDir, scene, script, stateOut, screenshot, autoplay, skill, stats, msaa, icon, record, replay, generate })
            root.Options.Add(o);

        var result = root.Parse(args);
        // Comes before the test of Action because the parser supplies an action for errors too,
        // which would print its own text in place of these messages.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"convoy: {e.Message}");
            error.WriteLine("Run 'convoy --help' for the options.");
            return UsageError;
        }
        // The root command has no action of its own: one here is --help or --version.
        if (result.Action is not null) return result.Invoke();

        // Defaults for dt, skill and msaa are filled in here. From then on the record cannot tell
        // a default from the same value typed by the user, so tests that need to know ask the
        // parse result.
        var options = new ProgramOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Dt = result.GetValue(dt) ?? 1f / 60f,
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            Scene = result.GetValue(scene),
            Script = result.GetValue(script),
            StateOut = result.GetValue(stateOut),
            Screenshot = result.GetValue(screenshot),
            Autoplay = result.GetResult(autoplay) != null,
            Human = result.GetValue(autoplay) != null,
            Skill = result.GetValue(skill) ?? Game.Automation.HumanLimits.DefaultSkill,
            Stats = result.GetValue(stats),
            Msaa = result.GetValue(msaa) ?? 4,
            Icon = result.GetValue(icon),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
        };
        // Human is set by whatever word follows --autoplay, so other words have to be refused
        // before it is relied on.
        if (result.GetValue(autoplay) is { } mode && mode != "human")
            return Fail(error, $"--autoplay takes nothing (the perfect bot) or 'human' (the player model), not '{mode}'.");
        // Both ends are allowed. NaN is neither below 0 nor above 1, so it would pass the range
        // test and needs its own.
        if (options.Skill is < 0 or > 1 || float.IsNaN(options.Skill)) return Fail(error, "--skill must be from 0 to 1.");
        // "--autoplay --skill 0.3" ends here as well: without the word 'human' the perfect bot
        // plays, and it takes no skill.
        if (result.GetResult(skill) != null && !options.Human) return Fail(error, "--skill is the player model's; give it with --autoplay human.");
        // Options left out of the list below, such as --headless and --msaa, may still accompany a
        // replay.
        if (options.Replay != null)
        {
            // The recording holds what these would set; a different value could only make the run differ.
            var given = new (Option Option, bool Set)[]
            {
                (frames, options.Frames != null), (dt, result.GetResult(dt) != null), (seed, options.Seed != null),
                (dataDir, options.DataDir != null), (scene, options.Scene != null), (script, options.Script != null),
                (autoplay, options.Autoplay), (skill, result.GetResult(skill) != null), (record, options.Record != null),
            }.Where(o => o.Set).Select(o => o.Option.Name).ToList();
            // Names all the clashing options at once, in the order of the list: "--seed 3 --dt
            // 0.02" is reported as "--dt, --seed".
            if (given.Count > 0) return Fail(error, $"--replay plays the run as it was recorded; leave out {string.Join(", ", given)}.");
            if (options.Stats) return Fail(error, "--stats measures a run as it is played, not a replay; leave it out.");
            if (!File.Exists(options.Replay)) return Fail(error, $"--replay: the file '{options.Replay}' does not exist.");
        }
        // The pattern matches an array of exactly two, so without --generate, be it null or empty,
        // the Generate property keeps its default.
        if (result.GetValue(generate) is [var number, var file])
        {
            // TryParse also returns false for a number too large for an int, so that gets the same
            // message.
            if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                return Fail(error, $"--generate takes a level number from 1 up and a file, not '{number}'.");
            options = options with { Generate = (n, file) };
        }
        // A null Frames does not match the pattern, so leaving the option out passes.
        if (options.Frames is < 0) return Fail(error, "--frames must be 0 or more.");
        if (options.Dt is <= 0 or > 1 || float.IsNaN(options.Dt)) return Fail(error, "--dt must be more than 0 and at most 1 second.");
        if (options.DataDir != null && string.IsNullOrWhiteSpace(options.DataDir)) return Fail(error, "--data-dir must name a folder; it was given an empty name.");
        // A folder that does not exist yet is accepted; only a file in its place is refused.
        if (options.DataDir != null && File.Exists(options.DataDir)) return Fail(error, $"--data-dir must name a folder; '{options.DataDir}' is a file.");
        // Tested before the file's existence, because File.Exists is false for a folder and the
        // message would then say that it does not exist.
        if (options.Script != null && Directory.Exists(options.Script)) return Fail(error, $"--script: '{options.Script}' is a folder, not a file.");
        if (options.Script != null && !File.Exists(options.Script)) return Fail(error, $"--script: the file '{options.Script}' does not exist.");
        if (options.Msaa is not (0 or 2 or 4)) return Fail(error, $"--msaa takes 0, 2 or 4 samples, not {options.Msaa}.");
        if (options.Headless && options.Screenshot != null) return Fail(error, "--screenshot needs the window; leave out --headless.");
        if (options.Headless && options.Icon != null) return Fail(error, "--icon needs the window's renderer; leave out --headless.");
        return run(options);
    }

    // The parser's own message names a .NET type ("System.Nullable`1[...]"); say what the option takes instead.
    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // False for text and for numbers outside the int range, such as 3000000000. Negative
            // numbers pass, so each option's limits are tested in Run.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
            r.AddError($"{name} takes a whole number, not '{text}'.");
            return null;
        },
    };

    static Option<float?> Number(string name, string description, string takes) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Invariant culture reads "0.5" alike on every system. This style also takes "1e-3"
            // and "NaN", hence the NaN tests in Run.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
            r.AddError($"{name} takes {takes}, not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Returns the exit code, so a failed test can report and leave Run in one statement.
    /// </summary>
    static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"convoy: {message}");
        return UsageError;
    }
}
