namespace Convoy.Engine.Hosting;

/// <summary>How a host is set up.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The data folder; null keeps preferences in memory and writes no files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seconds of one frame when the host steps itself (headless).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The real-time clock in seconds, read once per frame; null uses the unscaled frame clock, so headless runs never wait.</summary>
    public Func<double>? RealTimeClock { get; init; }

    /// <summary>The UTC time when the host is made; null takes the system's. Later times follow the real-time clock.</summary>
    public DateTime? StartUtc { get; init; }

    /// <summary>A sink that sees every log line, those written while the host is made included.</summary>
    public Action<Services.LogEntry>? LogSink { get; init; }
}
