/*
 * Checks how a tween ends early: through KillTweens on the target, Kill on the tween itself, or
 * destruction of the target's object. The tests start tweens through a TweenFixture, step the host
 * by quarter-second frames, end the tween and mostly step on, so that one still running would show
 * as a moved value or a late callback. The last test checks that a destroyed object can't be
 * tweened.
 */
using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 1f, 0)]
    [InlineData(true, 4f, 1)]
    public void KillTweens_StopsEveryTweenOfTheTarget_CompletingOnlyWhenAsked(bool complete, float expectedX, int expectedCompletions)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var other = f.NewTransform("other");
        int completions = 0;
        t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.ScaleTo(new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        var untouched = other.LocalMoveTo(Vector3.One, 1f);
        f.Host.Step();

        // One frame is a quarter of the way, so at the kill x is 1 and the scale is 1 + 2 × 0.25 =
        // 1.5.
        t.KillTweens(complete);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal(complete ? 3f : 1.5f, t.LocalScale.X, 4);
        f.Host.Step(8);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.True(other.LocalPosition.X > 0.99f);
        Assert.False(untouched.IsActive); // ran to its own end
    }

    [Fact]
    public void CompletingDuringTheDelay_JumpsToTheEndOfTheLastPass()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.LocalPosition = new Vector3(1, 0, 0);
        bool completed = false;
        t.LocalMoveTo(new Vector3(3, 0, 0), 1f).SetLoops(3, LoopType.Incremental).SetDelay(5f).OnComplete(() => completed = true);
        // Only 0.25 s of the 5 s delay passes, so no loop has begun when the kill comes.
        f.Host.Step();

        t.KillTweens(complete: true);
        Assert.Equal(7f, t.LocalPosition.X, 4); // 1 + 3 × (3 − 1)
        Assert.True(completed);
    }

    [Fact]
    public void CompletingAnEndlessTween_StopsItWhereItIs_WithoutItsCompletion()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        bool completed = false;
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        f.Host.Step(2);

        // An endless tween has no last pass to jump to, so x stays at 2, where two linear frames
        // put it.
        tween.Kill(complete: true);
        f.Host.Step(3);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DestroyingTheTarget_EndsItsTweensQuietly()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        bool completed = false;
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completed = true);
        f.Host.Step();

        f.Host.Destroy(t.GameObject);
        // Eight frames are 2 s, enough for the 1 s tween to complete or log an error if it
        // outlived its target.
        f.Host.Step(8);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, f.Host.Tweens.ActiveCount);
        Assert.Empty(f.Host.Log.Entries);
    }

    [Fact]
    public void TweeningADestroyedObject_IsRefused()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        f.Host.Destroy(t.GameObject);
        f.Host.Step();
        var e = Assert.Throws<ArgumentException>(() => t.MoveTo(Vector3.One, 1f));
        Assert.Contains("destroyed", e.Message, StringComparison.Ordinal);
    }
}
