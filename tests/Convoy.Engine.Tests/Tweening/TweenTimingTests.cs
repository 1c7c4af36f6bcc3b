/*
 * Checks when tweens begin, loop, pause and end, counted in frames. Most tests use the fixture's
 * quarter-second frames, where a 1 s pass takes four steps; one uses the host's default frame time
 * to cover lengths that don't add up exactly. Tweens started between steps advance on the next
 * step, while StartsBothOnFirstUpdate starts one inside a frame and compares it with a waiting
 * task.
 */
using System.Numerics;
using System.Collections;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenTimingTests
{
    // x after each quarter-second frame of a linear 0 → 4 move of 1 s, three passes.
    [Theory]
    [InlineData(LoopType.Restart, new float[] { 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 4 })]
    [InlineData(LoopType.Yoyo, new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4 })]
    [InlineData(LoopType.Incremental, new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void ThreeLoops_FollowTheLoopType_AndCompleteOnceAtTheEnd(LoopType type, float[] expected)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        int completions = 0;
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);

        // Frame 4 is where the types part: Restart already shows 0, the start of the next pass,
        // while Yoyo and Incremental show 4. Restart shows its end value only on frame 12, after
        // the last pass.
        for (int frame = 0; frame < expected.Length; frame++)
        {
            f.Host.Step();
            Assert.Equal(expected[frame], t.LocalPosition.X, 4);
            Assert.Equal(frame == expected.Length - 1 ? 1 : 0, completions);
        }
        Assert.False(tween.IsActive);
        f.Host.Step(4);
        Assert.Equal(expected[^1], t.LocalPosition.X, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessLoops_NeverComplete()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        bool completed = false;
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 41 frames are 10.25 s, ten full passes and a quarter of the next.
        f.Host.Step(41);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Delay_HoldsTheTween_AndTheStartValueIsReadWhenItBegins()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        f.Host.Step();
        Assert.Equal(0f, t.LocalPosition.X);
        t.LocalPosition = new Vector3(2, 0, 0); // moved by someone else during the delay
        f.Host.Step(); // the delay ends: the tween begins here, from x = 2
        Assert.Equal(2f, t.LocalPosition.X, 4);
        // Two frames are half of the move from 2 to 4, so x is 3; a start read when the tween was
        // created would give 2.
        f.Host.Step(2);
        Assert.Equal(3f, t.LocalPosition.X, 4);
        f.Host.Step(2);
        Assert.Equal(4f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void TimeScaleZero_FreezesDelayAndProgress()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // The first frame uses up the delay and the second makes a quarter of the move, so the
        // pause below falls in the middle of the move.
        f.Host.Step(2);
        Assert.Equal(1f, t.LocalPosition.X, 4);

        f.Host.Time.TimeScale = 0;
        f.Host.Step(20);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.True(tween.IsActive);

        f.Host.Time.TimeScale = 1;
        f.Host.Step();
        Assert.Equal(2f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void FramesOfOneSixtieth_EndAHalfSecondTweenOnItsThirtiethFrame()
    {
        using var host = Convoy.Engine.Hosting.GameHost.Headless(seed: 1);
        var t = host.CreateObject("target").Transform;
        var tween = t.LocalMoveTo(Vector3.One, 0.5f);
        // 1/60 has no exact binary form, so thirty added frames may miss 0.5 by a hair; the tween
        // must still end on frame 30, not 31.
        host.Step(29);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.One, t.LocalPosition);
    }

    /// <summary>
    /// Starts a tween and a waiting task of equal length in the same Update and records the frame
    /// in which each ends. A field left at 0 means that its end never came.
    /// </summary>
    sealed class StartsBothOnFirstUpdate : Behaviour
    {
        public int tweenEnd, waitEnd;
        bool done;

        protected internal override void Update()
        {
            // Without this flag each Update would start another pair, and later ends would
            // overwrite the recorded frames.
            if (done) return;
            done = true;
            Transform.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => tweenEnd = Time.FrameCount);
            StartTask(WaitHalfASecond());
        }

        IEnumerator WaitHalfASecond()
        {
            yield return Wait.Seconds(0.5f);
            waitEnd = Time.FrameCount;
        }
    }

    [Fact]
    public void StartedInsideAFrame_ATweenEndsWithAWaitOfTheSameLength()
    {
        using var f = new TweenFixture();
        var c = f.Host.CreateObject("starter").AddComponent<StartsBothOnFirstUpdate>();
        f.Host.Step(4);
        // Both must record the same frame. A tween that counted the frame it was started in would
        // end one frame before the wait.
        Assert.Equal(3, c.waitEnd);
        Assert.Equal(3, c.tweenEnd);
    }
}
