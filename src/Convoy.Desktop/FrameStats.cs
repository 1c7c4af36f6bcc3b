using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Convoy.Engine.Hosting;

namespace Convoy.Desktop;

/// <summary>
/// Work time and managed allocation of every frame, for <c>--stats</c>. Work time runs from the start of a frame
/// to the end of its draw calls and present, without any pacing wait. Allocation counts only frames that load no level:
/// a level loads at the end of one frame and its objects start in the next, so both are left out, as are the frame
/// whose end destroys the level before (behind a loading page, a frame ahead) and the one after it. Those frames
/// are also summed up on their own: the most work any of them took.
/// </summary>
public sealed class FrameStats
{
    const double SlowFrameMs = 16.7;

    readonly List<double> workMs;
    long allocatedBytes;
    int steadyFrames, levelLoads;
    double levelLoadMax;
    // The first frame starts the scene loaded before it.
    bool loadedLevel = true, startingLevel;
    long startTicks, startBytes;

    public FrameStats(GameHost host, int expectedFrames)
    {
        workMs = new List<double>(Math.Max(expectedFrames, 1024));
        host.Scenes.SceneLoaded += _ =>
        {
            loadedLevel = true;
            levelLoads++;
        };
        // A load behind a loading page tears the level before down a frame ahead.
        host.Scenes.SceneUnloaded += _ => loadedLevel = true;
    }

    public void BeginFrame()
    {
        startingLevel = loadedLevel;
        loadedLevel = false;
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Read before this method's own list may grow, so the figures leave the bookkeeping out.
        if (!loadedLevel && !startingLevel)
        {
            allocatedBytes += bytes - startBytes;
            steadyFrames++;
        }
        double ms = Stopwatch.GetElapsedTime(startTicks, ticks).TotalMilliseconds;
        // The first frame's scene was loaded before it, with the window's own start.
        if ((loadedLevel || startingLevel) && workMs.Count > 0) levelLoadMax = Math.Max(levelLoadMax, ms);
        workMs.Add(ms);
    }

    public int Frames => workMs.Count;

    public double AllocatedBytesPerFrame => steadyFrames == 0 ? 0 : (double)allocatedBytes / steadyFrames;

    public JsonObject ToJson()
    {
        var (mean, p50, p99, max, over) = Summary();
        return new JsonObject
        {
            ["frames"] = Frames,
            ["mean"] = Round(mean),
            ["p50"] = Round(p50),
            ["p99"] = Round(p99),
            ["max"] = Round(max),
            ["over16ms"] = over,
            ["allocatedBytesPerFrame"] = Math.Round(AllocatedBytesPerFrame, 1),
            ["levelLoads"] = levelLoads,
            ["levelLoadMax"] = Round(levelLoadMax),
        };
    }

    /// <summary>The one line printed at exit.</summary>
    public string ToLine()
    {
        var (mean, p50, p99, max, over) = Summary();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {Frames} frames, work time mean {mean:0.000} ms, p50 {p50:0.000} ms, p99 {p99:0.000} ms, max {max:0.000} ms, {over} over 16.7 ms, {AllocatedBytesPerFrame:0.0} B allocated per frame, {levelLoads} level loads, their frames up to {levelLoadMax:0.000} ms");
    }

    (double Mean, double P50, double P99, double Max, int Over) Summary()
    {
        if (workMs.Count == 0) return (0, 0, 0, 0, 0);
        var sorted = workMs.ToArray();
        Array.Sort(sorted);
        return (sorted.Average(), Percentile(sorted, 50), Percentile(sorted, 99), sorted[^1], sorted.Count(ms => ms > SlowFrameMs));
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double ms) => Math.Round(ms, 4);
}
