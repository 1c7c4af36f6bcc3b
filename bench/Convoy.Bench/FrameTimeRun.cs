using System.Diagnostics;
using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Raylib_cs;

namespace Convoy.Bench;

/// <summary>
/// Frame time of level 7 in the window (the host's step and the drawing, as the program runs it) next to the
/// same picture drawn by a bare raylib program (<see cref="BareLevelFrame"/>), in one window and one run: blocks
/// of frames alternate so both see the same machine, and each bare block draws the scene as the last engine
/// frame left it; a first run over the same frames leaves the runtime's compiling out. Run under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Convoy.Bench -- frametime</c>
/// (<c>--msaa 0|2|4</c> as the program takes it, default 4).
/// </summary>
public static class FrameTimeRun
{
    const int Level = 7, Frames = 600, Block = 50, WarmUp = 240;
    const int Width = BenchWindow.Width, Height = BenchWindow.Height;

    public static int Run(int msaa) => BenchWindow.Run("frametime", "Convoy frame time", msaa, () =>
    {
        using var renderer = new FrameRenderer(_ => { }, msaa);
        // The program ships compiled ahead of time; here the runtime compiles each path the first time the run
        // reaches it (a first contact, a first burst), several milliseconds each. A first run over the same frames
        // compiles them, so the measured run times the frame and not the compiler.
        using (var warm = Level7())
            for (int i = 0; i < WarmUp + Frames; i++) BenchWindow.EngineFrame(warm, renderer);
        using var host = Level7();
        using var bare = new BareLevelFrame();
        // 2 samples are drawn off-screen (4 are the window's own): the bare frame goes through a target of its own.
        using var bareTarget = msaa == 2 ? new MultisampleTarget(msaa) : null;
        var engine = new List<double>();
        var anchor = new List<double>();
        // Into the run, past the start, where the chain is long and the track full.
        for (int i = 0; i < WarmUp; i++) BenchWindow.EngineFrame(host, renderer);
        while (engine.Count < Frames)
        {
            for (int i = 0; i < Block; i++) engine.Add(BenchWindow.EngineFrame(host, renderer));
            bare.Snapshot(host, Width, Height);
            for (int i = 0; i < Block; i++) anchor.Add(BareFrame(bare, bareTarget));
        }
        var (chunks, drawn, moving) = renderer.Scene.LastFrame;
        Console.WriteLine($"level {Level}, {Width} x {Height}, MSAA {(msaa == 0 ? "off" : $"{msaa}x")}, frames from {WarmUp} on; at the end {drawn} of {chunks} static chunks and {moving} moving meshes drawn");
        Report("engine window", engine);
        Report("bare raylib", anchor);
        Console.WriteLine($"ratio of medians {BenchWindow.Percentile(engine, 50) / BenchWindow.Percentile(anchor, 50):0.00}, of p99 {BenchWindow.Percentile(engine, 99) / BenchWindow.Percentile(anchor, 99):0.00}");
        return 0;
    });

    static GameHost Level7()
    {
        var host = GameHost.Headless(seed: 1);
        GameContent.Register(host);
        host.Input.Source = new Autoplay(host);
        host.LoadScene(host.Scenes.GetDefinition(Level)!);
        return host;
    }

    static double BareFrame(BareLevelFrame bare, MultisampleTarget? target)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        target?.Begin(Width, Height);
        bare.Draw(Width, Height);
        target?.End();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Report(string name, List<double> ms) =>
        Console.WriteLine($"{name,-14} frames {ms.Count}  median {BenchWindow.Percentile(ms, 50):0.00} ms  p99 {BenchWindow.Percentile(ms, 99):0.00} ms");
}
