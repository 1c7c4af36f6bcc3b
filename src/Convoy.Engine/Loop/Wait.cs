namespace Convoy.Engine.Loop;

/// <summary>What a frame task can wait for. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits seconds of scaled game time (a time scale of 0 holds the task).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is 0 seconds or more.");
        return new WaitSeconds(seconds);
    }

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
