using Convoy.Desktop.Replays;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Game.Automation;
using Convoy.Game.Content;

namespace Convoy.Desktop;

/// <summary>What the window and the headless run share: making the host, choosing the scene, the state dump.</summary>
public static class GameSetup
{
    /// <summary>The data folder's lock, or null after saying which folder is in use; taken before anything in it is read.</summary>
    public static DataFolderLock? LockDataFolder(ProgramOptions options, TextWriter error)
    {
        var folderLock = DataFolderLock.Acquire(AppPaths.Resolve(options.DataDir).DataFolder, out var problem);
        if (folderLock == null) error.WriteLine($"convoy: {problem}");
        return folderLock;
    }

    public static GameHost? CreateHost(ProgramOptions options, Func<double>? realTimeClock, TextWriter output, TextWriter error, out int exitCode, out RunRecording? recording)
    {
        exitCode = 0;
        recording = null;
        var paths = AppPaths.Resolve(options.DataDir);
        if (options.Autoplay && options.Script != null)
        {
            error.WriteLine("convoy: --autoplay and --script both give the input; use one of them.");
            exitCode = CommandLine.UsageError;
            return null;
        }
        ScriptedInput? script = null;
        if (options.Script != null)
        {
            try { script = ScriptedInput.Load(options.Script); }
            catch (InvalidDataException e)
            {
                error.WriteLine($"convoy: {e.Message}");
                exitCode = CommandLine.UsageError;
                return null;
            }
        }

        // Before the host reads the saved files: the replay starts from them as they were.
        var starting = RunRecording.Begin(paths, options.Record);
        var host = NewHost(new HostOptions
        {
            Seed = options.Seed ?? (options.Headless ? 1 : Environment.TickCount),
            DataFolder = paths.DataFolder,
            FrameTime = options.Dt,
            RealTimeClock = realTimeClock,
            // Colour tags show as colours on a terminal and are left out of a pipe or a file.
            LogSink = Log.ConsoleSink(output, terminal: output == Console.Out && !Console.IsOutputRedirected),
        });

        var scene = ChooseScene(host, options.Scene);
        if (scene == null)
        {
            var known = string.Join(", ", host.Scenes.Definitions.Select(d => d.BuildIndex < 0 ? d.Name : $"{d.Name} ({d.BuildIndex})"));
            error.WriteLine($"convoy: --scene: no scene is named or numbered '{options.Scene}'. Known scenes: {known}.");
            host.Dispose();
            exitCode = CommandLine.UsageError;
            return null;
        }
        if (script != null)
        {
            script.ResolveTarget = host.Ui.ResolveTarget;
            script.OnUnresolved = name => host.Log.Warning($"Input script: no active UI object named '{name}' to click.");
            host.Input.Source = script;
        }
        else if (options.Human) host.Input.Source = new HumanPlayer(host, options.Skill);
        else if (options.Autoplay) host.Input.Source = new Autoplay(host);
        starting.Attach(host, scene);
        recording = starting;
        host.LoadScene(scene);
        return host;
    }

    /// <summary>A host with the game's scenes registered.</summary>
    public static GameHost NewHost(HostOptions options)
    {
        var host = new GameHost(options);
        GameContent.Register(host);
        return host;
    }

    static SceneDefinition? ChooseScene(GameHost host, string? name)
    {
        if (name == null) return GameContent.StartScene(host);
        if (int.TryParse(name, out int index)) return host.Scenes.GetDefinition(index);
        // A level file anywhere, read and checked as the shipped ones when the scene loads.
        if (host.Scenes.GetDefinition(name) is { } known) return known;
        return File.Exists(name) ? LevelScene.Definition(Path.GetFileName(name), -1, Path.GetFullPath(name)) : null;
    }

    public static int WriteState(GameHost host, ProgramOptions options, TextWriter error, FrameStats? stats = null)
    {
        if (options.StateOut == null) return 0;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.StateOut));
            if (dir != null) Directory.CreateDirectory(dir);
            var dump = StateDump.Build(host);
            if (stats != null) dump["frameStats"] = stats.ToJson();
            File.WriteAllText(options.StateOut, dump.ToJsonString(StateDump.Indented));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"convoy: --state-out: cannot write '{options.StateOut}': {e.Message}");
            return 1;
        }
    }
}
