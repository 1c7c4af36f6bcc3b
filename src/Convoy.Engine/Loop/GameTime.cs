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

    /// <summary>
    /// The host's real-time clock in seconds (wall clock in the window, unscaled frame clock headless), read
    /// once as each frame begins: every read in a frame sees the same time, so a replay can give it back.
    /// </summary>
    public double RealTime { get; private set; }

    /// <summary>The UTC time: the host's start time moved on by the real-time clock.</summary>
    public DateTime UtcNow => startUtc.AddTicks((long)((RealTime - startRealTime) * TimeSpan.TicksPerSecond));

    Func<double> realClock = () => 0;
    DateTime startUtc;
    double startRealTime;

    /// <summary>Sets the clocks before the first frame: the real-time source and the UTC time it starts at.</summary>
    internal void StartClocks(Func<double> realClock, DateTime utc)
    {
        this.realClock = realClock;
        RealTime = startRealTime = realClock();
        startUtc = utc;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        frameDelta = unscaledDelta;
        FrameCount++;
        ElapsedPrecise += (double)unscaledDelta * timeScale;
        UnscaledElapsedPrecise += unscaledDelta;
        RealTime = realClock();
    }

    /// <summary>The scaled time of the frame just begun, as added to the physics accumulator.</summary>
    internal float ScaledFrameDelta => frameDelta * timeScale;
}
