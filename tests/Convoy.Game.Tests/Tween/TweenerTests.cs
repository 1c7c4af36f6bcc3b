/*
 * Pins the timing and key order of Tweener<T> without any component around it. Play runs a
 * tweener's Loop as a task on a headless host and records the calls to both handlers; the tests
 * step the host and compare those records with hand-worked frames, fractions and key pairs. The
 * remaining tests build their own host for cases Play doesn't cover: a start from inside a frame,
 * a handler that throws, and an empty key array.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Tween;

namespace Convoy.Game.Tests.Tween;

public class TweenerTests
{
    /// <summary>
    /// Segment lengths in the tests are multiples of this, so step counts and fractions come out
    /// exact.
    /// </summary>
    const float Frame = 0.25f;

    /// <summary>
    /// Adds no behaviour of its own; a task needs a Behaviour to start it.
    /// </summary>
    sealed class TaskOwner : Behaviour;

    // Keys of value i at nTime i, so a key's value names it.
    static Keyframe<float>[] Keys(params float[] nTimes)
    {
        var keys = new Keyframe<float>[nTimes.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe<float>(i, nTimes[i]);
        return keys;
    }

    sealed record Call(float From, float To, float Fraction);

    /// <summary>Plays a tweener on a quarter-second host and records what its handlers receive.</summary>
    sealed class Play : IDisposable
    {
        public readonly GameHost Host = GameHost.Headless(seed: 1, frameTime: Frame);
        public readonly List<Call> Moves = new();
        public readonly List<(int Frame, float Value)> Sets = new();

        /// <summary>
        /// Subscribes both handlers before the task starts, so no call is missed. Needs at least
        /// one key, since Loop is null without keys.
        /// </summary>
        public Play(Keyframe<float>[] keys, float duration, float delay, bool wrap)
        {
            var tweener = new Tweener<float>(keys, duration, delay, wrap, Host.Time);
            tweener.OnSetValue += v => Sets.Add((Host.Time.FrameCount, v));
            tweener.OnMoveValue += (a, b, f) => Moves.Add(new Call(a, b, f));
            Host.CreateObject("owner").AddComponent<TaskOwner>().StartTask(tweener.Loop!);
        }

        // A segment begins wherever the fraction stops growing.
        public List<List<Call>> Segments()
        {
            var segments = new List<List<Call>>();
            for (int i = 0; i < Moves.Count; i++)
            {
                // After an overrun the fraction falls, for example from 1.25 to 0.25, and that
                // drop marks the new segment. Equal fractions split as well, which separates
                // neighbouring segments of a single step.
                if (i == 0 || Moves[i].Fraction <= Moves[i - 1].Fraction) segments.Add(new List<Call>());
                segments[^1].Add(Moves[i]);
            }
            return segments;
        }

        public void Dispose() => Host.Dispose();
    }

    // Pairs of key indices: the first six segments played.
    [Theory]
    [InlineData(1, true, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(1, false, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(2, true, new[] { 0, 1, 1, 0, 0, 1, 1, 0, 0, 1, 1, 0 })]
    [InlineData(2, false, new[] { 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1 })]
    [InlineData(3, true, new[] { 0, 1, 1, 2, 2, 0, 0, 1, 1, 2, 2, 0 })]
    [InlineData(3, false, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2 })]
    [InlineData(4, true, new[] { 0, 1, 1, 2, 2, 3, 3, 0, 0, 1, 1, 2 })]
    [InlineData(4, false, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3 })]
    public void Segments_FollowTheKeyCycle_InTheWrapOrder(int keyCount, bool wrap, int[] expectedPairs)
    {
        // The times are 0, 1, 2 and so on, so neighbouring keys lie one duration (0.5 s) apart,
        // and the way back from the last key to the first takes longer.
        var nTimes = Enumerable.Range(0, keyCount).Select(i => (float)i).ToArray();
        using var play = new Play(Keys(nTimes), duration: 0.5f, delay: 0, wrap);
        play.Host.Step(60);

        var segments = play.Segments();
        // The expected array holds two entries per segment. With wrap a segment starts at the key
        // where the last one ended: 0-1, 1-2, 2-0 for three keys. Without it the next two keys are
        // taken: 0-1, 2-0, 1-2, so four keys give 0-1 and 2-3 and never move from 1 to 2.
        for (int s = 0; s < expectedPairs.Length / 2; s++)
        {
            Assert.Equal(expectedPairs[2 * s], segments[s][0].From);
            Assert.Equal(expectedPairs[2 * s + 1], segments[s][0].To);
        }
    }

    // Seconds of the first six segments; a segment of T seconds gets T / frame + 1 frame steps (the overrun is dropped).
    [Theory]
    [InlineData(new[] { 0f, 0.5f, 1f }, true, new[] { 1f, 1f, 2f, 1f, 1f, 2f })]
    [InlineData(new[] { 0f, 0.5f, 1f }, false, new[] { 1f, 2f, 1f, 1f, 2f, 1f })]
    [InlineData(new[] { 1f, 0f }, false, new[] { 2f, 2f, 2f, 2f, 2f, 2f })]
    [InlineData(new[] { 0f, 1f }, false, new[] { 2f, 2f, 2f, 2f, 2f, 2f })]
    public void SegmentLengths_ComeFromAbsoluteNTimeDifferences(float[] nTimes, bool wrap, float[] expectedSeconds)
    {
        // Seconds are the nTime difference times the duration: from 0.5 to 1 is 0.5 * 2 = 1 s, and
        // from 1 back to 0 is 2 s, the sign being ignored.
        using var play = new Play(Keys(nTimes), duration: 2f, delay: 0, wrap);
        // Six segments of 2 s take 9 steps each, 54 in all, so 80 frames are enough for the
        // longest case.
        play.Host.Step(80);

        var segments = play.Segments();
        for (int s = 0; s < expectedSeconds.Length; s++)
            Assert.Equal(expectedSeconds[s], (segments[s].Count - 1) * Frame);
    }

    [Fact]
    public void TheLastFrameOfASegment_HandsAFractionAboveOne_AndTheNextStartsFromZero()
    {
        using var play = new Play(Keys(0f, 1f), duration: 1f, delay: 0, wrap: true);
        play.Host.Step(6);

        float[] fractions = play.Moves.Select(m => m.Fraction).ToArray();
        // The fifth step reaches 1.25 s of a 1 s segment. The extra 0.25 is not carried over, or
        // the next segment would open at 0.5.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 0.25f], fractions);
        Assert.Equal(new Call(1, 0, 0.25f), play.Moves[5]);
    }

    [Fact]
    public void TheFirstKey_IsSetOncePerPlay_AfterTheDelay()
    {
        using var play = new Play(Keys(0f, 0.5f, 1f), duration: 1f, delay: 0.5f, wrap: true);
        play.Host.Step();
        Assert.Empty(play.Sets);
        Assert.Empty(play.Moves);

        // Long enough for the keys to come round several times, which shows that returning to the
        // first key does not set it again.
        play.Host.Step(40);
        Assert.Equal([(2, 0f)], play.Sets);
        // The keys are 0.5 apart over a 1 s duration, so this segment lasts 0.5 s and one frame
        // covers half of it.
        Assert.Equal(new Call(0, 1, 0.5f), play.Moves[0]); // the first frame step runs on the frame the key is set
    }

    sealed class StartsOnFirstUpdate : Behaviour
    {
        public Tweener<float>? tweener;

        protected override void Update()
        {
            // Clearing the field afterwards makes this a single start, however many frames follow.
            if (tweener?.Loop is { } loop) StartTask(loop);
            tweener = null;
        }
    }

    [Fact]
    public void AZeroDelay_StartedInsideAFrame_EndsOnALaterFrame()
    {
        using var host = GameHost.Headless(seed: 1, frameTime: Frame);
        var frames = new List<int>();
        var tweener = new Tweener<float>(Keys(0f, 1f), 1f, 0f, false, host.Time);
        tweener.OnSetValue += _ => frames.Add(host.Time.FrameCount);
        host.CreateObject("owner").AddComponent(new StartsOnFirstUpdate { tweener = tweener });

        host.Step(3);
        // The task starts during frame 1 and the key is set on frame 2. A zero-delay play started
        // between steps, as Play does it, already moves on frame 1.
        Assert.Equal([2], frames);
    }

    [Fact]
    public void AFailingHandler_IsSwallowed_SkippingTheRestOfThatCall()
    {
        using var host = GameHost.Headless(seed: 1, frameTime: Frame);
        var tweener = new Tweener<float>(Keys(0f, 1f), 1f, 0f, true, host.Time);
        int failing = 0, after = 0;
        tweener.OnMoveValue += (_, _, _) =>
        {
            failing++;
            throw new InvalidOperationException("handler fault");
        };
        // Must be subscribed after the throwing handler: a multicast delegate calls its handlers
        // in order and stops at the first exception, so this one is never reached.
        tweener.OnMoveValue += (_, _, _) => after++;
        var task = host.CreateObject("owner").AddComponent<TaskOwner>().StartTask(tweener.Loop!);

        host.Step(10);
        // One failed call per frame for ten frames shows that the play keeps advancing after an
        // exception.
        Assert.Equal(10, failing);
        Assert.Equal(0, after);
        Assert.True(task.IsRunning);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void WithoutKeys_ThereIsNoRoutine()
    {
        using var host = GameHost.Headless();
        // Callers have to check Loop for null before starting it as a task.
        Assert.Null(new Tweener<float>([], 1f, 0f, true, host.Time).Loop);
    }
}
