/*
 * Checks how the loop turns frame time into physics steps and clocks. Scaled frame time builds up
 * and is spent in steps of 0.02 s, at most five a frame, which StepCounter counts. StepFrame takes
 * the length of a single frame, while Step repeats the frame time given to the host.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Tests.Loop;

public class FrameLoopTests
{
    sealed class StepCounter : Component
    {
        public int Fixed;
        public List<float> FixedDeltas = new();
        protected internal override void FixedUpdate()
        {
            Fixed++;
            // Inside a physics step DeltaTime is the step length, not the frame's.
            FixedDeltas.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// 0.05 s holds two whole steps with 0.01 s left over; 0.5 s would hold 25 but stops at the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(3f, 5)]
    public void AFrameRunsOnePhysicsStepPerFiftiethOfASecondAndAtMostFive(float frame, int expected)
    {
        using var host = GameHost.Headless();
        StepCounter counter = null!;
        host.LoadScene(Scenes.Of(b => counter = b.Create("c").AddComponent<StepCounter>()));

        host.StepFrame(frame);

        Assert.Equal(expected, counter.Fixed);
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void TimeDroppedByTheCapIsNotCaughtUpLater()
    {
        using var host = GameHost.Headless();
        StepCounter counter = null!;
        host.LoadScene(Scenes.Of(b => counter = b.Create("c").AddComponent<StepCounter>()));

        host.StepFrame(2f);
        host.StepFrame(0.02f);

        // The long frame gives 5 steps and the short one 1. A kept backlog would have filled the
        // second frame to the cap as well.
        Assert.Equal(6, counter.Fixed);
    }

    [Fact]
    public void FiftyFramesOfAFiftiethRunFiftyPhysicsStepsAndTimeScaleSlowsThem()
    {
        using var host = GameHost.Headless(frameTime: 0.02f);
        StepCounter counter = null!;
        host.LoadScene(Scenes.Of(b => counter = b.Create("c").AddComponent<StepCounter>()));

        host.Step(50);
        Assert.Equal(50, counter.Fixed);

        host.Time.TimeScale = 0.5f;
        host.Step(50);
        // At half speed 50 frames cover 0.5 s of game time, which adds 25 steps.
        Assert.Equal(75, counter.Fixed);

        host.Time.TimeScale = 0;
        host.Step(50);
        Assert.Equal(75, counter.Fixed);
    }

    [Fact]
    public void ClocksCountFramesScaledAndUnscaledTime()
    {
        using var host = GameHost.Headless(frameTime: 0.25f);
        host.Step(2);
        host.Time.TimeScale = 2;
        host.Step(2);

        Assert.Equal(4, host.Time.FrameCount);
        // Two frames of 0.25 s and two doubled to 0.5 s make 1.5 s, while unscaled time stays at 4
        // × 0.25 = 1 s.
        Assert.Equal(1.5f, host.Time.Elapsed);
        Assert.Equal(1f, host.Time.UnscaledElapsed);
        Assert.Equal(0.5f, host.Time.DeltaTime);
        Assert.Equal(0.25f, host.Time.UnscaledDeltaTime);
        Assert.Equal(1.0, host.Time.RealTime, 6);
    }

    [Fact]
    public void MisuseOfTheLoopIsRefusedWithTheArgumentNamed()
    {
        using var host = GameHost.Headless();
        Assert.Equal("dt", Assert.Throws<ArgumentOutOfRangeException>(() => host.StepFrame(-1)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Time.TimeScale = -1);
        // The using declaration disposes the host again at the end, so a second Dispose must be
        // accepted.
        host.Dispose();
        Assert.Throws<ObjectDisposedException>(() => host.Step());
    }
}
