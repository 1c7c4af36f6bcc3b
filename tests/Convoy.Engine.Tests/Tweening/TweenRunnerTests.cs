/*
 * Checks how the host runs several tweens: chained from a completion, competing for one property,
 * following one another on a target, or next to one whose callback throws. The tests advance them
 * with Host.Step, a quarter second a frame, and read from the position which tween wrote it. The
 * last test takes no step, since bad settings throw at the call itself.
 */
using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    [Fact]
    public void ACompletionThatStartsAnotherTween_RunsIt()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        bool secondDone = false;
        t.LocalMoveTo(new Vector3(1, 0, 0), 0.5f)
            .OnComplete(() => t.LocalMoveTo(new Vector3(1, 2, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => secondDone = true));

        f.Host.Step(2);
        // The second tween is already active here but has not moved the target: it makes its first
        // progress on the next frame.
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(1, f.Host.Tweens.ActiveCount);
        f.Host.Step(2);
        Assert.True(secondDone);
        Assert.Equal(new Vector3(1, 2, 0), t.LocalPosition);
    }

    [Fact]
    public void TwoTweensOfOneProperty_BothRun_AndTheLaterStartedWritesLast()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var first = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        var second = t.LocalMoveTo(new Vector3(-4, 0, 0), 0.5f).SetEase(Ease.Linear);

        // The second tween runs from 1 to −4 and is half done after this frame: 1 − 5 × 0.5 =
        // −1.5.
        f.Host.Step();
        Assert.Equal(-1.5f, t.LocalPosition.X, 4); // the second read its start after the first wrote 1
        f.Host.Step();
        Assert.False(second.IsActive);
        Assert.True(first.IsActive);
        f.Host.Step(); // the first tween started from 0 and alone writes now
        Assert.Equal(3f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void ARecycledTween_KeepsNothingOfItsLastUse()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        int completions = 0;
        t.LocalMoveTo(Vector3.One, 0.25f).SetEase(Ease.InBack).SetLoops(2, LoopType.Yoyo).SetDelay(1).SetSnapping(true)
            .OnComplete(() => completions++);
        // Delay and two passes take 1.5 s, six of these eight frames, and the yoyo's second pass
        // brings x back to 0.
        f.Host.Step(8);
        Assert.Equal(1, completions);

        var reused = t.LocalMoveTo(new Vector3(2, 0, 0), 1f);
        f.Host.Step(2);
        // OutQuad at half time gives 1 − 0.5² = 0.75 of 2; leftover snapping would give a whole
        // number.
        Assert.Equal(1.5f, t.LocalPosition.X, 4); // default OutQuad from x 0, no delay, no snapping
        f.Host.Step(2);
        Assert.False(reused.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AFailingCompletion_IsLogged_AndOtherTweensGoOn()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var other = f.NewTransform("other");
        t.LocalMoveTo(Vector3.One, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.LocalMoveTo(Vector3.One, 0.5f);
        f.Host.Step(2);
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(Vector3.One, other.LocalPosition);
    }

    [Fact]
    public void BadSettings_AreRefusedByName()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, -1f)).ParamName);
        var tween = t.MoveTo(Vector3.One, 1f);
        // −1 asks for endless loops, so −2 is the first count below the valid ones.
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2)).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(float.NaN)).ParamName);
        // This tween moves a Vector3, so a single number can't be its start value.
        Assert.Throws<InvalidOperationException>(() => tween.From(0.5f));
    }
}
