/*
 * Locks the data folder, builds the host, then steps it a set number of frames at a fixed frame
 * time with no pacing. After quitting the host it writes the stats line, the state dump and the
 * recording.
 */
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;
using Convoy.Game.Automation;
using Convoy.Game.Content;

namespace Convoy.Desktop;

/// <summary>Runs the game without a window for a number of frames and writes the state dump.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        // Declared before the host and so disposed after it: the folder stays locked until the
        // host is gone.
        using var folderLock = GameSetup.LockDataFolder(options, error);
        if (folderLock == null) return 1;
        using var host = GameSetup.CreateHost(options, realTimeClock: null, output, error, out int code, out var recording);
        if (host == null) return code;
        int frames = options.Frames ?? DefaultFrames;
        var stats = options.Stats ? new FrameStats(host, frames) : null;
        for (int i = 0; i < frames; i++)
        {
            stats?.BeginFrame();
            host.StepFrame(options.Dt);
            stats?.EndFrame();
        }
        host.Quit();
        if (stats != null) output.WriteLine(stats.ToLine());
        code = GameSetup.WriteState(host, options, error, stats);
        // CreateHost sets the recording whenever it returns a host. Finish runs even if the dump
        // failed, and its own failure makes the code 1.
        return recording!.Finish(error) ? code : 1;
    }
}
