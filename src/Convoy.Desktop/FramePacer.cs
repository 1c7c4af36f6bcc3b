using System.Diagnostics;

namespace Convoy.Desktop;

/// <summary>
/// Holds the window to a frame rate: frames start on a fixed beat, and a frame that ran late starts the beat
/// afresh rather than hurrying the ones after it.
/// </summary>
public sealed class FramePacer
{
    // Sleep only this far short of the beat; the rest is spun, as the scheduler wakes late.
    const double SpinSeconds = 0.002;

    double period;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart, deadline;

    public FramePacer(int framesPerSecond) => FramesPerSecond = framesPerSecond;

    /// <summary>The beat; 0 or less does not wait at all.</summary>
    public int FramesPerSecond
    {
        set => period = value > 0 ? 1.0 / value : 0;
    }

    /// <summary>Seconds from the start of the previous frame to now.</summary>
    public double SinceLastFrame => clock.Elapsed.TotalSeconds - frameStart;

    public void BeginFrame()
    {
        frameStart = clock.Elapsed.TotalSeconds;
        deadline += period;
        if (deadline < frameStart) deadline = frameStart + period;
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait()
    {
        double left = deadline - clock.Elapsed.TotalSeconds;
        if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
        while (clock.Elapsed.TotalSeconds < deadline) Thread.SpinWait(20);
    }
}
