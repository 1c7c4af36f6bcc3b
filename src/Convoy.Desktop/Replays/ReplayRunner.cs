using Convoy.Engine.Hosting;
using Convoy.Engine.Replay;
using Convoy.Engine.Services;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Plays a replay back: the saved files it started from go into a fresh temporary data folder (the player's
/// own are never touched), and the host gets the recorded seed, clocks, frame times and input.
/// </summary>
public static class ReplayRunner
{
    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        ReplayFile file;
        try { file = ReplayFile.Read(options.Replay!, GameVersion.Current); }
        catch (ReplayFileException e)
        {
            error.WriteLine($"convoy: --replay: {e.Message}");
            return CommandLine.UsageError;
        }
        if (!options.Headless && !WindowRunner.PrepareDisplay(error)) return 1;
        // Same version, changed code or content: worth playing (did a fix change the outcome?), but not promised.
        if (file.Build != GameVersion.Build)
            error.WriteLine($"convoy: --replay: warning: '{options.Replay}' was recorded by another build of Convoy {file.GameVersion} (build {file.Build}, this is {GameVersion.Build}); it may not end as the recorded run did.");

        var data = Directory.CreateTempSubdirectory("convoy-replay-");
        try
        {
            StartingFiles.Restore(data.FullName, file.StartFiles);
            var player = new ReplayPlayer(file);
            using var host = GameSetup.NewHost(new HostOptions
            {
                Seed = file.Seed,
                DataFolder = data.FullName,
                RealTimeClock = () => player.RealTime,
                StartUtc = file.StartUtc,
                LogSink = Log.ConsoleSink(output),
            });
            var scene = host.Scenes.GetDefinition(file.Scene);
            if (scene == null)
            {
                error.WriteLine($"convoy: --replay: '{options.Replay}' starts in a scene '{file.Scene}' that this version does not have.");
                return CommandLine.UsageError;
            }
            host.Input.Source = player;
            host.LoadScene(scene);
            int code = options.Headless ? PlayHeadless(host, player) : ReplayWindow.Play(host, player, file.LevelStartFrame, options, error);
            int stateCode = GameSetup.WriteState(host, options, error);
            return code != 0 ? code : stateCode;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static int PlayHeadless(GameHost host, ReplayPlayer player)
    {
        while (player.StepFrame(host)) { }
        return 0;
    }
}
