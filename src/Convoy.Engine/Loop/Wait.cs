using System.Collections.Concurrent;

namespace Convoy.Engine.Loop;

/// <summary>What a frame task can wait for. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits seconds of scaled game time (a time scale of 0 holds the task).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is 0 seconds or more.");
        if (cached.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        // A task that waits in a loop asks for the same few lengths again and again; an odd length is not kept.
        if (cached.Count < MaxCached) cached.TryAdd(seconds, wait);
        return wait;
    }

    // Shared by every host: a wait holds nothing but its length.
    const int MaxCached = 256;
    static readonly ConcurrentDictionary<float, WaitSeconds> cached = new();

    /// <summary>Waits for the next physics step.</summary>
    public static readonly WaitFixedStep FixedStep = new();
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class WaitFixedStep
{
    internal WaitFixedStep() { }
}
