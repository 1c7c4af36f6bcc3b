/*
 * Tests the vehicle on real physics: steering, joining carts, obstacles, gaps, falling and
 * winning. Most tests load a Track, add their pieces through its callback, step a known number of
 * frames and check the player, the chain and the game controller. The chain's first entry is the
 * vehicle, so its length is one more than the number of carts and the first cart has index 1.
 * Tests that wait for an event step in a loop with a frame limit, so that a missing event fails an
 * assertion instead of hanging.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class VehicleTests
{
    static readonly (float, float)[] LongGround = [(-5, 200)];
    /// <summary>
    /// Must equal the headless host's default frame length, because the expected angles, distances
    /// and timer frames are computed from it.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Touches begin at x = 540, the base from which the moves below are measured.
    /// </summary>
    static ScriptEvent Down(int frame) => new(frame, ScriptEventKind.PointerDown, new Vector2(540, 600));
    static ScriptEvent MoveTo(int frame, float x) => new(frame, ScriptEventKind.PointerMove, new Vector2(x, 600));
    static ScriptEvent Up(int frame) => new(frame, ScriptEventKind.PointerUp);

    /// <summary>
    /// The expected turn per moved frame is 25 * Dt for every 10 pixels. Ten moves of 20 pixels
    /// give 25 / 60 * 2 * 10, about 8.33 degrees; one move of 60 pixels gives 2.5. Pressing,
    /// holding still and releasing add nothing.
    /// </summary>
    public static TheoryData<string, ScriptEvent[], float> Touches => new()
    {
        { "no touch", [], 0f },
        { "stationary touch", [Down(5)], 0f },
        { "touch that moved on frames 6 to 15", [Down(5), .. Enumerable.Range(6, 10).Select(f => MoveTo(f, 540 + 20 * (f - 5)))], 25f * Dt * 2f * 10 },
        { "moved, then held still and released", [Down(5), MoveTo(6, 600), Up(20)], 25f * Dt * 6f },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Vehicle_RunsStraight_AndTurnsOnlyOnMovedTouchFrames(string _, ScriptEvent[] script, float degrees)
    {
        using var host = GameHost.Headless();
        host.Input.Source = new ScriptedInput(script);
        var t = Track.Load(host, LongGround);
        host.Step(40);
        // Euler angles may come back as 359.9 for a turn of -0.1, so values above 180 are shifted
        // by -360 before comparing.
        Assert.Equal(degrees, t.Player.Transform.EulerAngles.Y is > 180 and var y ? y - 360 : t.Player.Transform.EulerAngles.Y, 2);
        if (degrees == 0)
        {
            Assert.Equal(0, t.Player.Transform.Position.X, 4);
            // 40 frames at 6 units per second are 4 units, which also shows that the vehicle moves
            // from the first frame on.
            Assert.Equal(40 * 6 * Dt, t.Player.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void TouchingACart_JoinsIt_ZoomsOut_ShowsPlusOne_AndStopsItsIdleTurn()
    {
        using var host = GameHost.Headless();
        GameObject cart = null!;
        var t = Track.Load(host, LongGround, (b, _) => cart = Track.Cart(b, 2));
        host.Step(1);
        // The waiting cart's idle turn is a running tween; seeing it here gives the heading check
        // at the end its meaning.
        Assert.True(host.Tweens.ActiveCount > 0);
        // 26 frames carry the vehicle 2.6 units, past the cart at z = 2, while the "+1" text is
        // still showing.
        host.Step(25);

        Assert.Equal(2, t.Chain.BodyLenght);
        Assert.Same(cart.Transform, t.Chain.BodyParts[1]);
        Assert.Same(t.Chain.Transform, cart.Transform.Parent);
        var box = cart.GetComponent<BoxCollider>()!;
        // With its box disabled, a joined cart cannot be touched and added a second time.
        Assert.False(box.Enabled);
        Assert.False(box.IsTrigger);
        Assert.Equal(1, t.Player.cartCount);
        Assert.Equal(1, t.InFlight("+1"));

        host.Step(70);
        Assert.Equal(62, t.Camera.FieldOfView, 2);
        Assert.Equal(2, t.Chain.BodyLenght);
        // The idle turn is over: following a vehicle that runs straight keeps the cart's heading.
        Assert.Equal(0, cart.Transform.EulerAngles.Y is > 180 and var y ? y - 360 : cart.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ACartTouchedBeforeTheRunStarts_StillJoins()
    {
        using var host = GameHost.Headless();
        // The cart stands close enough to touch the vehicle at rest, so joining must not depend on
        // the run being active.
        var t = Track.Load(host, LongGround, (b, _) => Track.Cart(b, 0.5f), start: false);
        host.Step(5);
        Assert.False(t.Player.m_Active);
        Assert.Equal(2, t.Chain.BodyLenght);
    }

    /// <summary>
    /// The amount is added while the speed is below the limit, and the sum is not cut back. 9 is
    /// below 10 and becomes 11, then stays; 6 grows to 7 and 8 and stops at 8; a speed that starts
    /// at its limit of 6 never changes.
    /// </summary>
    [Theory]
    [InlineData(9f, 2f, 10f, new[] { 11f, 11f, 11f })]
    [InlineData(6f, 1f, 8f, new[] { 7f, 8f, 8f })]
    [InlineData(6f, 1f, 6f, new[] { 6f, 6f, 6f })]
    public void SpeedUp_AddsPerCartUntilTheLimitIsReached_WithoutClamping(float speed, float amount, float limit, float[] after)
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, LongGround, (b, tr) =>
        {
            for (int i = 0; i < 3; i++) Track.Cart(b, 3 + 4 * i);
            tr.Player.activeSpeed = true;
            tr.Player.speedAmount = amount;
            tr.Player.limitSpeed = limit;
        }, speed: speed);
        for (int joined = 0; joined < 3; joined++)
        {
            while (t.Chain.BodyLenght < joined + 2 && host.Time.FrameCount < 600) host.Step(1);
            Assert.Equal(after[joined], t.Player.moveSpeed);
        }
    }

    [Fact]
    public void Diamond_IsCollectedWithAnEffect_AndLeavesTheCountAsItWas()
    {
        using var host = GameHost.Headless();
        GameObject diamond = null!;
        var t = Track.Load(host, LongGround, (b, _) => diamond = b.Instantiate(PickupTemplates.Diamond, new Vector3(0, 0, 2)));
        host.Step(30);
        Assert.True(diamond.IsDestroyed);
        // Picking up a diamond destroys it and leaves a particle effect, but this counter stays at
        // 0.
        Assert.Equal(0, t.Player.collectedDiamond);
        Assert.NotNull(host.Objects.FindFirst<Engine.Rendering.ParticleEffect>());
    }

    [Fact]
    public void Obstacle_TakesTheTailCartOnce_AndBecomesPassable()
    {
        using var host = GameHost.Headless();
        GameObject obstacle = null!;
        var t = Track.Load(host, LongGround, (b, _) => obstacle = b.Instantiate(HazardTemplates.Obstacle("Obstacle", RunLook.ObstacleSize, RunLook.Obstacle), new Vector3(0, RunLook.ObstacleSize.Y / 2, 3), Quaternion.Identity));
        host.Step(1);
        // Two carts make a chain of 3: index 1 is the first cart and index 2 the tail, which is
        // the one the obstacle should take.
        t.GiveCarts(host, 2);
        var tail = t.Chain.BodyParts[2];
        var first = t.Chain.BodyParts[1];
        while (t.Chain.BodyLenght == 3 && host.Time.FrameCount < 120) host.Step(1);
        // Checked straight after the hit, while the text still exists.
        Assert.Equal(1, t.InFlight("-1"));
        // Another 60 frames of driving show that one obstacle takes one cart: its collider is now
        // a trigger, so the vehicle passes through and the length stays at 2.
        host.Step(60);

        Assert.Equal(2, t.Chain.BodyLenght);
        Assert.Same(first, t.Chain.BodyParts[1]);
        Assert.True(tail.IsDestroyed);
        Assert.True(obstacle.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(VehicleState.Running, t.Player.State);
        Assert.True(t.Player.Transform.Position.Z > 5);
        Assert.False(t.Controller.m_GameOver);
    }

    [Fact]
    public void Obstacle_WithNoCart_StopsTheVehicle_AndLosesTheRunOnce()
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, LongGround, (b, _) => b.Instantiate(HazardTemplates.Obstacle("Obstacle", RunLook.ObstacleSize, RunLook.Obstacle), new Vector3(0, RunLook.ObstacleSize.Y / 2, 3), Quaternion.Identity));
        host.Step(1);
        while (t.Player.State == VehicleState.Running && host.Time.FrameCount < 120) host.Step(1);
        // With no cart to give up, the same hit ends the run: the vehicle stops where it is and
        // does not count as falling.
        Assert.Equal(VehicleState.Stopped, t.Player.State);
        Assert.True(t.Controller.m_GameOver);
        Assert.Equal(1, t.InFlight("-1"));
        Assert.Equal(RigidbodyConstraints.FreezeAll, t.Player.GetComponent<Rigidbody>()!.Constraints);
        float z = t.Player.Transform.Position.Z;
        host.Step(60);
        // Exact equality is intended, since the fully frozen body must not creep at all in a
        // second.
        Assert.Equal(z, t.Player.Transform.Position.Z);
        Assert.False(t.Player.fall);
    }

    /// <summary>The frames, counted from the first one without ground, on which the gap timer fires.</summary>
    static List<int> FiringFrames(int count)
    {
        var frames = new List<int>();
        // The time is summed in floats frame by frame on purpose. Six frames of 1/60 s come to the
        // 0.1 limit itself, so rounding decides whether the sixth or the seventh frame fires, and
        // dividing could give another answer.
        float counter = 0;
        for (int f = 1; frames.Count < count; f++)
        {
            counter += Dt;
            if (counter < 0.1f) continue;
            frames.Add(f);
            // Back to 0 and not down by 0.1: time beyond the limit is not carried into the next
            // interval.
            counter = 0;
        }
        return frames;
    }

    [Fact]
    public void OverAGap_OneCartDropsPer100Ms_ThenTheVehicleFalls_AndTheLossComesOnceBelowMinusFive()
    {
        using var host = GameHost.Headless();
        // No ground at all: every frame of the run is a frame over a gap.
        var t = Track.Load(host, [], speed: 0);
        host.Step(1);
        t.GiveCarts(host, 3);
        // Three firings drop the three carts, and the fourth finds none left and makes the vehicle
        // fall.
        var expected = FiringFrames(4);
        var firstDropped = t.Chain.BodyParts[1];
        var drops = new List<int>();
        // Starts at 2 because frame 1 has already run before the carts were given, and goes one
        // frame past the last firing so that the fall has begun.
        for (int f = 2; f <= expected[^1] + 1; f++)
        {
            int before = t.Chain.BodyLenght;
            host.Step(1);
            if (t.Chain.BodyLenght < before) drops.Add(f);
        }
        Assert.Equal(expected.Take(3), drops);
        Assert.Equal(VehicleState.Falling, t.Player.State);
        // The constraints are released so that physics can pull the vehicle down.
        Assert.Equal(RigidbodyConstraints.None, t.Player.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(t.Player.Transform.Position.X, firstDropped.Position.X, 3);
        Assert.Equal(-0.55f, firstDropped.Position.Y, 3);

        while (t.Player.Transform.Position.Y >= -5 && host.Time.FrameCount < 600) host.Step(1);
        // One more frame after the height passes -5, so that the vehicle can notice it and report
        // the loss.
        host.Step(1);
        Assert.Equal(VehicleState.Fallen, t.Player.State);
        Assert.True(t.Controller.m_GameOver);
        Assert.False(t.Chain.Enabled);
    }

    [Fact]
    public void ShortStretchesWithoutGround_AddUp_SoTheSecondOneFiresTheTimer()
    {
        using var host = GameHost.Headless();
        // At 6 units per second a 0.35-unit hole is 3 or 4 frames (about 0.06 s) without ground.
        var t = Track.Load(host, [(-5, 2), (2.35f, 4), (4.35f, 20)]);
        host.Step(1);
        // Two carts, so that a second drop would be possible and the single one found below means
        // something.
        t.GiveCarts(host, 2);
        var dropsAt = new List<float>();
        for (int f = 0; f < 150; f++)
        {
            int before = t.Chain.BodyLenght;
            host.Step(1);
            if (t.Chain.BodyLenght < before) dropsAt.Add(t.Player.Transform.Position.Z);
        }
        var at = Assert.Single(dropsAt);
        // The second hole runs from z = 4 to 4.35. One hole of about 0.06 s stays under the 0.1 s
        // limit, so a drop here proves that the timer keeps its time while the vehicle is on
        // ground.
        Assert.InRange(at, 4f, 4.5f);
        Assert.Equal(VehicleState.Running, t.Player.State);
    }

    [Fact]
    public void PastTheLevelEnd_CartsBridgeTheGaps_ThenTheWinCentresTheVehicleSidewaysOnItsLastGround()
    {
        using var host = GameHost.Headless();
        GameObject last = null!;
        var t = Track.Load(host, [(-5, 3)], (b, _) =>
        {
            var gate = b.Create("Gate");
            gate.Tag = "levelEnd";
            gate.Transform.Position = new Vector3(0, 1, 2);
            gate.AddComponent(new BoxCollider { Size = new Vector3(6, 3, 0.5f), IsTrigger = true });
            // The pieces leave a gap from z = 3 to 4 and nothing after 6. The last one is shifted
            // to x = 0.7, so that centring on it shows as a sideways move.
            last = Track.Ground(b, 4, 6, x: 0.7f);
        });
        host.Step(1);
        t.GiveCarts(host, 2);
        host.Step(40);
        // Either result is accepted because winning clears the levelEnd flag, as checked below.
        Assert.True(t.Player.levelEnd || t.Player.State == VehicleState.Won);
        while (t.Player.State == VehicleState.Running && host.Time.FrameCount < 600) host.Step(1);

        Assert.Equal(VehicleState.Won, t.Player.State);
        // Past the gate, running out of carts over a gap wins the run, where before the gate it
        // would make the vehicle fall.
        Assert.Equal(1, t.Chain.BodyLenght);
        Assert.False(t.Player.levelEnd);
        Assert.Same(last.Transform, t.Player.ground);
        var won = t.Player.Transform.Position;
        // 62 frames, just over a second, give the sideways move time to finish.
        host.Step(62);
        // Past the ground's middle already: centred sideways, never drawn back along the track.
        Assert.True(won.Z > 5);
        Assert.Equal(new Vector3(0.7f, won.Y, won.Z), t.Player.Transform.Position);
        Assert.False(t.Controller.m_GameOver);
        // The win also stores the next level in the preferences.
        Assert.Equal(2, host.Prefs.GetInt(Convoy.Game.Flow.Key.NextLevel));
    }

    [Fact]
    public void PastTheLevelEnd_WithNoGroundEverFound_TheWinIsTakenWithoutCentring()
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, [], (b, _) =>
        {
            var gate = b.Create("Gate");
            gate.Tag = "levelEnd";
            // The gate surrounds the origin, so the standing vehicle is inside it from the start.
            // With no cart and no ground, the first firing of the gap timer, well within 20
            // frames, brings the win.
            gate.AddComponent(new BoxCollider { Size = new Vector3(6, 3, 2), IsTrigger = true });
        }, speed: 0);
        host.Step(20);
        Assert.Equal(VehicleState.Won, t.Player.State);
        var at = t.Player.Transform.Position;
        host.Step(70);
        // Without a ground to centre on the vehicle stays exactly where it won, and it does not
        // sink either.
        Assert.Equal(at, t.Player.Transform.Position);
    }
}
