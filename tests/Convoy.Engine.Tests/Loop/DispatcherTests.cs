/*
 * Checks that delayed, awaited and posted work runs on the frame loop and only while the host is
 * stepped. Delays follow unscaled time, so frames of 1/60 s make the due frame predictable. The
 * test framework builds a new instance for each test, so each begins with a fresh host at frame 0.
 */
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Tests.Loop;

public class DispatcherTests
{
    readonly GameHost host = GameHost.Headless();

    [Fact]
    public void DelayRunsItsContinuationOnTheFrameLoopOnceTheUnscaledClockHasPassedIt()
    {
        var ran = new List<int>();
        host.Step(10);
        // 1000 ms is 60 frames, and 10 have run, so the callback is due on frame 70 and must be
        // absent on 69.
        host.Dispatcher.Delay(1000, () => ran.Add(host.Time.FrameCount));
        host.Time.TimeScale = 0; // real time goes on while the game clock stands

        host.Step(59);
        Assert.Empty(ran);
        host.Step(1);
        Assert.Equal(new[] { 70 }, ran);
        Assert.Equal(0, host.Dispatcher.PendingCount);
    }

    [Fact]
    public async Task DelayAsyncContinuesOnTheFrameLoopThreadWithinAFrame()
    {
        // Step runs on the calling thread, so this is the thread the continuation must return to.
        int thread = Environment.CurrentManagedThreadId;
        (int Frame, int Thread, bool InFrame)? resumedAt = null;
        async Task WaitThenNote()
        {
            // 500 ms is 30 frames; counted from Start on frame 1, it ends on frame 31.
            await host.Dispatcher.DelayAsync(500);
            resumedAt = (host.Time.FrameCount, Environment.CurrentManagedThreadId, host.InFrame);
        }

        Task? pending = null;
        host.LoadScene(Scenes.Of(b => b.Create("o").AddComponent(new Hook { OnStart = _ => pending = WaitThenNote() })));
        host.Step(30); // Start ran at 1/60 s of real time
        Assert.Null(resumedAt);
        host.Step(1);

        Assert.Equal((31, thread, true), resumedAt);
        Assert.True(pending!.IsCompletedSuccessfully);
        await Task.CompletedTask;
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheNextFrameAndAFailureIsLogged()
    {
        var ran = new List<string>();
        var t = new Thread(() =>
        {
            host.Dispatcher.Post(() => ran.Add("posted"));
            host.Dispatcher.Post(() => throw new InvalidOperationException("bad continuation"));
        });
        t.Start();
        // Joining first ensures both items are queued, so an empty list proves that Post does not
        // run work itself.
        t.Join();
        Assert.Empty(ran);

        host.Step();

        Assert.Equal(new[] { "posted" }, ran);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("bad continuation", StringComparison.Ordinal));
    }

    [Fact]
    public void NegativeDelayIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Dispatcher.Delay(-1, () => { }));
}
