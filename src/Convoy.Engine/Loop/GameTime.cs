namespace Convoy.Engine.Loop;

/// <summary>Frame time and clocks of one host.</summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float frameDelta;
    internal bool InFixedStep;

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Scaled seconds of this frame (of the physics step inside fixed steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta * timeScale;

    public float UnscaledDeltaTime => frameDelta;

    /// <summary>Scaled seconds since the host started, at the start of this frame.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    internal double ElapsedPrecise { get; private set; }

    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;
    internal double UnscaledElapsedPrecise { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Frames per second the window aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The host's real-time clock in seconds (wall clock in the window, unscaled frame clock headless).</summary>
    public double RealTime => RealClock();

    public DateTime UtcNow => UtcClock();

    internal Func<double> RealClock { get; set; } = () => 0;
    internal Func<DateTime> UtcClock { get; set; } = () => DateTime.UtcNow;

    internal void BeginFrame(float unscaledDelta)
    {
        frameDelta = unscaledDelta;
        FrameCount++;
        ElapsedPrecise += (double)unscaledDelta * timeScale;
        UnscaledElapsedPrecise += unscaledDelta;
    }

    /// <summary>The scaled time of the frame just begun, as added to the physics accumulator.</summary>
    internal float ScaledFrameDelta => frameDelta * timeScale;
}
