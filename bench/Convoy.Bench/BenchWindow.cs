using System.Diagnostics;
using Convoy.Desktop.Window;
using Convoy.Engine.Hosting;
using Raylib_cs;

namespace Convoy.Bench;

/// <summary>
/// The window the frame-time benches measure in: opened uncapped at the phone-sized frame, a frame timed from the
/// host's step to the end of its drawing, and the percentiles they report.
/// </summary>
public static class BenchWindow
{
    public const int Width = 540, Height = 960;

    public static int Run(string bench, string title, int msaa, Func<int> measure)
    {
        if (!Display.CanOpen())
        {
            Console.Error.WriteLine($"{bench}: no display; run under xvfb-run.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa == 4) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        try
        {
            return measure();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public static double EngineFrame(GameHost host, FrameRenderer renderer)
    {
        long start = Stopwatch.GetTimestamp();
        host.StepFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(host);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        int index = (int)Math.Ceiling(p / 100 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}
