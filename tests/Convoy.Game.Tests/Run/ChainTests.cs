/*
 * Tests the chain of parts behind the vehicle: adding, following, the scale pulse, removing,
 * releasing and making the tail solid. BodyParts is the list all of these work on, with the
 * vehicle at index 0 and the carts behind it in order. Some tests fill it through WithParts and
 * call FollowPlayer by hand to check the arithmetic of one step; others let Track and the host run
 * whole frames. Carts are children of the chain object and not of each other, so their order lives
 * only in the list.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Tests.Run;

public class ChainTests
{
    /// <summary>
    /// Presses Space once a frame from frame 2 on, so parts + 1 frames add them all: for 3 parts
    /// the presses fall on frames 2, 3 and 4. With 0 the script is empty and only the first frame
    /// runs.
    /// </summary>
    static Rig WithParts(GameHost host, int parts)
    {
        var rig = Rig.Load(host);
        host.Input.Source = new ScriptedInput(Enumerable.Range(2, parts).Select(f => new ScriptEvent(f, ScriptEventKind.Key, Key: KeyCode.Space)));
        host.Step(parts + 1);
        return rig;
    }

    [Fact]
    public void SpaceKey_AddsATemplatePartOnTheTail_AsAChildOfTheChain()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 2);
        Assert.Equal(3, rig.Chain.BodyLenght);
        Assert.Same(rig.Player.Transform, rig.Chain.BodyParts[0]);
        Assert.All(rig.Chain.BodyParts.Skip(1), p => Assert.Same(rig.Chain.Transform, p.Parent));
        Assert.All(rig.Chain.BodyParts.Skip(1), p => Assert.Equal("Part", p.GameObject.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FollowStep_CapsTheRateAtHalfTheWay_WhereverTheChainObjectStands(bool turnedChain)
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 1);
        // Moving, turning and scaling the parent makes local and world values differ, so a step
        // that mixed them up would miss the expected point.
        if (turnedChain)
        {
            rig.Chain.Transform.Position = new Vector3(1, 2, 3);
            rig.Chain.Transform.EulerAngles = new Vector3(0, 30, 0);
            rig.Chain.Transform.LocalScale = new Vector3(2);
        }
        // With this speed and a gap of about 40 units the uncapped rate is far above 1, so the cap
        // of 0.5 decides.
        rig.Player.moveSpeed = 50;
        var part = rig.Chain.BodyParts[1];
        // Read after the chain object was moved, since that carries its child along. For the same
        // reason the part starts with a heading of 30 in the turned case, and half the way to 90
        // is then 60 instead of 45.
        var from = part.Position;
        float fromHeading = turnedChain ? 30 : 0;
        var target = new Vector3(3, 0, 40);
        rig.Player.Transform.Position = target;
        rig.Player.Transform.EulerAngles = new Vector3(0, 90, 0);
        rig.Chain.FollowPlayer();
        // The position follows the project's vector Slerp and not a straight line, so the expected
        // point comes from the same function.
        var expected = VectorMath.Slerp(from, target, 0.5f);
        Assert.Equal(expected.X, part.Position.X, 3);
        Assert.Equal(expected.Z, part.Position.Z, 3);
        Assert.Equal((fromHeading + 90) / 2, part.EulerAngles.Y, 2);
        // distance holds the gap as it was before the step, not the half that is left after it.
        Assert.Equal(Vector3.Distance(from, target), rig.Chain.distance, 3);
    }

    [Fact]
    public void FollowStep_BelowTheCap_MovesByFrameTimeTimesGapOverMinDistanceTimesSpeed()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 2);
        rig.Player.moveSpeed = 1;
        // The gap is 0.5 and the minimum distance 0.2, so the rate is 2.5 times the frame time,
        // about 0.04 at 60 frames a second and well below the cap of 0.5.
        rig.Player.Transform.Position = new Vector3(0, 0, 0.5f);
        var parts = rig.Chain.BodyParts;
        var first = parts[1].Position;
        rig.Chain.FollowPlayer();
        float t = host.Time.DeltaTime * 0.5f / 0.2f * 1;
        Assert.Equal(VectorMath.Slerp(first, new Vector3(0, 0, 0.5f), t), parts[1].Position);
        // The second part chases where the first stands after this step.
        Assert.True(parts[2].Position.Z > 0);
    }

    [Fact]
    public void FollowStep_WithTheVehicleAlone_DoesNothing()
    {
        using var host = GameHost.Headless();
        // No carts are added, so the vehicle is also the last part. Removing must refuse it and
        // return false, and making the tail solid must not give it a body.
        var rig = WithParts(host, 0);
        rig.Chain.FollowPlayer();
        Assert.False(rig.Chain.RemoveLastBodyPart());
        rig.Chain.EnableLastPartCollision();
        Assert.Null(rig.Player.GetComponent<Rigidbody>());
        Assert.Equal(1, rig.Chain.BodyLenght);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    public void OnAStraightRun_TheFirstGapSettlesAtTheRootOfMinDistance_TheOthersOneStepCloser(float speed)
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, [(-5, 400)], speed: speed);
        host.Step(1);
        t.GiveCarts(host, 4);
        // Gives the gaps time to settle. A cart moves gap * (frame time * gap / minDistance *
        // speed) in a frame and the vehicle frame time * speed; these are equal when gap squared
        // is minDistance. Speed cancels out, so both cases share one root: a minDistance of 0.2
        // would give about 0.447.
        host.Step(240);
        var parts = t.Chain.BodyParts;
        // Each cart chases where its predecessor stands after this frame's step, so it trails by one step less.
        float step = speed / 60f;
        float settled = MathF.Sqrt(t.Chain.minDistance);
        Assert.Equal(settled, Vector3.Distance(parts[1].Position, parts[0].Position), 2);
        for (int i = 2; i < parts.Count; i++)
            Assert.Equal(settled - step, Vector3.Distance(parts[i].Position, parts[i - 1].Position), 2);
    }

    [Fact]
    public void ScalePulse_RunsDownTheChain_OneDurationPerCart()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 3);
        // Adding carts starts pulses of its own. They have to run out first, or they would mix
        // with the one started below.
        host.Step(60);
        var parts = rig.Chain.BodyParts;
        Assert.All(parts.Skip(1), p => Assert.Equal(Vector3.One, p.LocalScale));

        rig.Chain.StartTask(rig.Chain.ScaleBodyParts());
        // Sampled half-way through each 0.1 s: the state of carts 1..3, G growing, S shrinking, R at rest.
        (int Frames, string States)[] timeline = [(3, "GRR"), (9, "SGR"), (15, "RSG"), (21, "RRS"), (27, "RRR")];
        // The frame numbers in the timeline count from the start of the pulse. At 60 frames a
        // second 0.1 s is 6 frames, so the samples at 3, 9, 15, 21 and 27 fall in the middle of
        // each stage, and the loop steps only the difference.
        int done = 0;
        var previous = parts.Skip(1).Select(p => p.LocalScale.X).ToArray();
        foreach (var (frames, states) in timeline)
        {
            host.Step(frames - done);
            done = frames;
            for (int i = 0; i < 3; i++)
            {
                float now = parts[i + 1].LocalScale.X;
                char expected = states[i];
                if (expected == 'R') Assert.Equal(1f, now, 4);
                else if (expected == 'G') Assert.True(now > previous[i] && now < 1.5f, $"cart {i + 1} grows at frame {frames}: {now}");
                else Assert.True(now < previous[i] || now == 1.5f, $"cart {i + 1} shrinks at frame {frames}: {now}");
                previous[i] = now;
            }
        }
    }

    [Fact]
    public void AWaveWhoseCartsWereRemovedDuringItsWait_EndsWithoutTouchingAnything()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 2);
        // Three frames are too few for the pulse to finish, so the carts disappear while it is
        // still pending. The 60 frames after that let it wake up and find them gone.
        host.Step(3);
        rig.Chain.RemoveLastBodyPart();
        rig.Chain.RemoveLastBodyPart();
        host.Step(60);
        Assert.Equal(1, rig.Chain.BodyLenght);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void RemovalsAndTheFirstCart_KeepTheVehicleFirst()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 3);
        // The array keeps the first order, since the list shrinks with the calls below.
        var parts = rig.Chain.BodyParts.ToArray();

        Assert.Same(parts[1], rig.Chain.GetFirstCart(andRemove: false));
        Assert.Equal(4, rig.Chain.BodyLenght);

        // RemoveBodyPart returns the chain, so calls can be joined. The second one names the
        // vehicle and must leave it in place.
        Assert.Same(rig.Chain, rig.Chain.RemoveBodyPart(parts[2]).RemoveBodyPart(parts[0]));
        Assert.Equal([parts[0], parts[1], parts[3]], rig.Chain.BodyParts);
        // Taking a part out of the list neither destroys nor detaches it, unlike
        // RemoveLastBodyPart, whose cart is checked as destroyed after one more frame.
        Assert.False(parts[2].IsDestroyed);
        Assert.Same(rig.Chain.Transform, parts[2].Parent);

        Assert.Same(parts[1], rig.Chain.GetFirstCart(andRemove: true));
        Assert.True(rig.Chain.RemoveLastBodyPart());
        host.Step(1);
        Assert.True(parts[3].IsDestroyed);
        Assert.Equal([parts[0]], rig.Chain.BodyParts);
    }

    [Fact]
    public void ReleaseCarts_MovesAsManyEntriesAsBothListsHold_AndLogsBothCounts()
    {
        using var host = GameHost.Headless();
        var rig = WithParts(host, 4);
        // Three targets meet five entries, the vehicle and four carts, so entries 0 to 2 move, the
        // vehicle among them, and entry 3 stays. The targets are at height 5 while the expected y
        // is 0: only x and z are taken from them.
        var targets = Enumerable.Range(0, 3).Select(i =>
        {
            var t = host.CreateObject("Target").Transform;
            t.Position = new Vector3(i, 5, 10 + i);
            return t;
        }).ToList();
        var untouched = rig.Chain.BodyParts[3].Position;
        rig.Chain.ReleaseCarts(targets);
        host.Step(70);
        Assert.Contains(host.Log.Entries, e => e.Message == "Carts :5");
        Assert.Contains(host.Log.Entries, e => e.Message == "Parts :3");
        for (int k = 0; k < 3; k++)
            Assert.Equal(new Vector3(k, 0, 10 + k), rig.Chain.BodyParts[k].Position);
        Assert.Equal(untouched, rig.Chain.BodyParts[3].Position);
    }

    [Fact]
    public void EnableLastPartCollision_MakesTheTailSolidAndFrozen_WithOneBodyHoweverOftenCalled()
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, [(-5, 20)], start: false);
        host.Step(1);
        t.GiveCarts(host, 2);
        t.Chain.EnableLastPartCollision();
        var tail = t.Chain.BodyParts[2].GameObject;
        // Every cart that leaves makes the tail solid again: it keeps one body, frozen.
        tail.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.None;
        t.Chain.EnableLastPartCollision();
        // The constraints were cleared before the second call, so finding one body that is frozen
        // again shows that the call reuses the body and sets it anew.
        Assert.Single(tail.GetComponents<Rigidbody>());
        Assert.False(tail.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(RigidbodyConstraints.FreezeAll, tail.GetComponent<Rigidbody>()!.Constraints);
        Assert.Null(t.Chain.BodyParts[1].GetComponent<Rigidbody>());
    }
}
