using System.Collections.Concurrent;

namespace Convoy.Engine.Loop;

/// <summary>
/// Runs continuations on the frame loop: work posted from any thread, and real-time delays that end on
/// the host's real-time clock (so headless runs never wait on the wall clock).
/// </summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> posted = new();
    readonly List<(double Due, Action Action)> delayed = new();
    readonly List<Action> due = new();
    readonly GameTime time;

    internal MainThreadDispatcher(GameTime time) => this.time = time;

    public void Post(Action action) => posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs <paramref name="continuation"/> on the frame loop once <paramref name="milliseconds"/> of real time have passed.</summary>
    public void Delay(int milliseconds, Action continuation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        ArgumentNullException.ThrowIfNull(continuation);
        delayed.Add((time.RealTime + milliseconds / 1000.0, continuation));
    }

    /// <summary>A task that completes on the frame loop after the delay; an await on it continues there.</summary>
    public Task DelayAsync(int milliseconds)
    {
        var tcs = new TaskCompletionSource();
        Delay(milliseconds, tcs.SetResult);
        return tcs.Task;
    }

    public int PendingCount => delayed.Count + posted.Count;

    internal void Run(Action<Exception> onError)
    {
        double now = time.RealTime;
        for (int i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].Due <= now + 1e-9)
            {
                due.Add(delayed[i].Action);
                delayed.RemoveAt(i--);
            }
        }
        while (posted.TryDequeue(out var a)) due.Add(a);
        foreach (var a in due)
        {
            try { a(); }
            catch (Exception e) { onError(e); }
        }
        due.Clear();
    }
}
