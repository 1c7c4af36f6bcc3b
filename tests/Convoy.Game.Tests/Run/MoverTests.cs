/*
 * Exercises scene pieces that react to the vehicle's distance, looping animations and the player
 * tracer, on a headless host stepped frame by frame. Load builds one vehicle and one piece and
 * runs a first frame, with the two 10 units apart unless the test's callback moves the piece. A
 * test then places the vehicle by hand, steps a chosen number of frames and reads poses, component
 * flags, counters or the number of active tweens. The expected numbers rest on the frame length,
 * so frame counts and durations have to change together.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class MoverTests
{
    static readonly Template Ball = new("Ball", o =>
    {
        // Gravity is off so that it adds nothing to the launch velocity the spawner test compares.
        o.AddComponent(new Rigidbody { Mass = 1, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 0.2f });
    });

    /// <summary>A waiting vehicle at the origin (moved by the test) and one piece at (0, 0, 10).</summary>
    static (Transform Vehicle, GameObject Piece) Load(GameHost host, Action<GameObject> addPiece, float frameTime = 1f / 60f)
    {
        Transform vehicle = null!;
        GameObject piece = null!;
        host.LoadScene(new SceneDefinition("movers", -1, b =>
        {
            vehicle = b.Create("Vehicle").Transform;
            vehicle.GameObject.AddComponent<PlayerController>();
            piece = b.Create("Piece");
            piece.Transform.Position = new Vector3(0, 0, 10);
            // The callback runs after the piece is placed, so it may replace that position, as the
            // offset test does with z = 100.
            addPiece(piece);
        }));
        // One frame lets the components start and measure a first distance; the default 10 units
        // lie outside the limits of 3 to 5 used here, so nothing fires yet.
        host.Step(1);
        return (vehicle, piece);
    }

    /// <summary>
    /// A name added here needs its own case in AddMover, whose default branch builds the rotater
    /// for any other string.
    /// </summary>
    public static TheoryData<string> Movers => ["platform", "scale", "rotater"];

    static void AddMover(GameObject o, string kind)
    {
        switch (kind)
        {
            case "platform": o.AddComponent(new Platform { moveTo = new Vector3(0, 0, 20), duration = 0.5f, startMoveDistance = 4 }); break;
            case "scale": o.AddComponent(new ScalePlatform { scaleTo = new Vector3(2), duration = 0.5f, startMoveDistance = 4 }); break;
            default: o.AddComponent(new RotaterObstacle { rotateTo = new Vector3(0, 90, 0), duaration = 0.5f, startRotationdistance = 4 }); break;
        }
    }

    /// <summary>
    /// A missing component makes its ?. yield null, so ?? moves on to the next type; a present one
    /// answers with its flag, even when that is false. With none of the three the last access
    /// throws.
    /// </summary>
    static bool Fired(GameObject o) =>
        o.GetComponent<Platform>()?.isMoved ?? o.GetComponent<ScalePlatform>()?.isScaled ?? o.GetComponent<RotaterObstacle>()!.isRotate;

    [Theory]
    [MemberData(nameof(Movers))]
    public void Mover_FiresOnlyBelowItsDistance_AndOnlyOnce(string kind)
    {
        using var host = GameHost.Headless();
        var (vehicle, piece) = Load(host, o => AddMover(o, kind));
        // Full 3D distance: beside the piece at 4 units is not near enough.
        vehicle.Position = new Vector3(4, 0, 10);
        host.Step(3);
        Assert.False(Fired(piece));
        Assert.Equal(0, host.Tweens.ActiveCount);

        // 10 - 6.01 = 3.99 units, just inside the limit of 4; the exact 4 above started nothing,
        // so the comparison is strict.
        vehicle.Position = new Vector3(0, 0, 6.01f);
        host.Step(1);
        Assert.True(Fired(piece));
        // 40 frames of 1/60 s are about 0.67 s, longer than the 0.5 s duration, so the pose read
        // next is the final one.
        host.Step(40);
        var pose = (piece.Transform.Position, piece.Transform.LocalScale, piece.Transform.EulerAngles);
        Assert.NotEqual((new Vector3(0, 0, 10), Vector3.One, Vector3.Zero), pose);

        // Leaving and coming back to distance 0 must start no second tween and must leave the pose
        // as it was.
        vehicle.Position = new Vector3(0, 0, -50);
        host.Step(5);
        vehicle.Position = piece.Transform.Position;
        host.Step(5);
        Assert.Equal(0, host.Tweens.ActiveCount);
        Assert.Equal(pose, (piece.Transform.Position, piece.Transform.LocalScale, piece.Transform.EulerAngles));
    }

    [Fact]
    public void Platform_WithAnOffset_MovesRelativeToWhereItStood()
    {
        using var host = GameHost.Headless();
        var (vehicle, piece) = Load(host, o =>
        {
            o.Transform.Position = new Vector3(2, 0, 100);
            o.AddComponent(new Platform { addToCurrentPos = true, moveTo = new Vector3(0, 0, 5), duration = 0.2f, startMoveDistance = 3 });
        });
        // The offset is resolved once, during loading: (2, 0, 100) + (0, 0, 5) turns moveTo itself
        // into a world target.
        Assert.Equal(new Vector3(2, 0, 105), piece.GetComponent<Platform>()!.moveTo);
        // 2 units away, inside the limit of 3; the 20 frames last 0.33 s against a duration of 0.2
        // s.
        vehicle.Position = new Vector3(2, 0, 98);
        host.Step(20);
        Assert.Equal(new Vector3(2, 0, 105), piece.Transform.Position);
    }

    [Fact]
    public void Spawner_CountsOnlyActiveTime_AndLaunchesTwoBallsAlike()
    {
        // Quarter-second frames add up without rounding error in binary floats, which is why the
        // counter can be compared exactly.
        using var host = GameHost.Headless(frameTime: 0.25f);
        var (vehicle, piece) = Load(host, o =>
        {
            var point = o.Host.CreateObject("Point", o.Transform);
            point.Transform.LocalPosition = new Vector3(0, 3, 0);
            o.AddComponent(new BallSpwoner { balls = [Ball], spwonPos = [point.Transform], force = 2, direction = new Vector3(1, 0, 0), startSpwondistance = 5, timeBetweenSpwon = 1 });
        });
        var spawner = piece.GetComponent<BallSpwoner>()!;
        // The load frame measured the vehicle at 10 units: idle.
        Assert.Equal(0, spawner.timeCounter);

        vehicle.Position = new Vector3(0, 0, 8);
        // At 2 units the spawner is active: two frames give 0.5. The next four frames, at 20
        // units, must neither add to the counter nor clear it.
        host.Step(2);
        Assert.Equal(0.5f, spawner.timeCounter);
        vehicle.Position = new Vector3(0, 0, -10);
        host.Step(4);
        Assert.Equal(0.5f, spawner.timeCounter);
        vehicle.Position = new Vector3(0, 0, 5.01f);
        // 4.99 units is active again, and two frames bring the counter from 0.5 to 1. Reaching the
        // interval of 1 is not yet a launch; the following frame launches and sets the counter
        // back to 0.
        host.Step(2);
        Assert.Empty(Launched(host));
        host.Step(1);
        Assert.Equal(0, spawner.timeCounter);
        var balls = Launched(host);
        // One template and one spawn point still give two balls per volley, both at the piece's
        // (0, 0, 10) plus the point's local (0, 3, 0).
        Assert.Equal(2, balls.Count);
        Assert.All(balls, b => Assert.Equal(new Vector3(0, 3, 10), b.Transform.Position));
        // The balls are still at the spawn point in the launch frame; the push shows in their
        // velocity after one more step.
        host.Step(1);
        var v = balls.Select(b => b.GetComponent<Rigidbody>()!.Velocity).ToList();
        Assert.True(v[0].X > 0);
        Assert.Equal(v[0], v[1]);
    }

    [Fact]
    public void Spawner_WithAFirstVolleyOnTheFifthActiveFrame_NotTheFourth()
    {
        using var host = GameHost.Headless(frameTime: 0.25f);
        var (vehicle, _) = Load(host, o =>
            o.AddComponent(new BallSpwoner { balls = [Ball], spwonPos = [o.Transform], force = 1, startSpwondistance = 5, timeBetweenSpwon = 1 }));
        vehicle.Position = new Vector3(0, 0, 9);
        // Four active frames of 0.25 s only fill the interval of 1 s, so the volley comes with the
        // fifth.
        host.Step(4);
        Assert.Empty(Launched(host));
        host.Step(1);
        Assert.Equal(2, Launched(host).Count);
    }

    // The spawner's pool holds balls waiting, inactive, from the level's start.
    static List<GameObject> Launched(GameHost host) => host.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Ball" && o.ActiveSelf).ToList();

    [Fact]
    public void Spawner_WithNothingToLaunch_LaunchesNothing()
    {
        using var host = GameHost.Headless();
        // No balls, no spawn points and an interval of 0 let the spawner come due at once; the
        // check is that this logs no error.
        var (vehicle, _) = Load(host, o => o.AddComponent(new BallSpwoner { startSpwondistance = 5, timeBetweenSpwon = 0 }));
        vehicle.Position = new Vector3(0, 0, 9);
        host.Step(5);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopingAnimations_RunEndlessly_AndSnapBackOnDisableOnlyWithReset(bool reset)
    {
        using var host = GameHost.Headless();
        var (_, piece) = Load(host, o =>
        {
            o.AddComponent(new PositionAnimation { addToCurrentPosition = true, moveTo = new Vector3(0, 2, 0), duration = 0.5f, loopType = LoopType.Yoyo, reset = reset });
            o.AddComponent(new ScaleAnimation { scaleTo = new Vector3(3), duration = 0.5f, loopType = LoopType.Yoyo, reset = reset });
            o.AddComponent(new RotationAnimation { rotateTo = new Vector3(0, 90, 0), duration = 0.5f, loopType = LoopType.Incremental });
        });
        // 600 frames are 10 s, or 20 passes of 0.5 s, and one tween per animation is still alive.
        host.Step(600);
        Assert.Equal(3, host.Tweens.ActiveCount);
        // After an even number of yoyo passes the piece is near its start again, so 15 more frames
        // (0.25 s) take it to mid-pass, where its pose clearly differs.
        host.Step(15);
        var moved = (piece.Transform.Position, piece.Transform.LocalScale);
        Assert.NotEqual((new Vector3(0, 0, 10), Vector3.One), moved);

        // The pose is read without another step, so the snap back has to happen within SetActive
        // itself.
        piece.SetActive(false);
        var after = (piece.Transform.Position, piece.Transform.LocalScale);
        Assert.Equal(reset ? (new Vector3(0, 0, 10), Vector3.One) : moved, after);
    }

    [Fact]
    public void Tracer_MeasuresStraightLineDistanceToThePlayer_AndTheFirstStaysRegistered()
    {
        using var host = GameHost.Headless();
        PlayerTracer first = null!;
        var (vehicle, piece) = Load(host, o =>
        {
            first = o.AddComponent(new PlayerTracer());
            o.AddComponent(new PlayerTracer());
        });
        // The second tracer on the same piece must not replace the first as the shared instance.
        // The offset from piece to vehicle is (3, 4, 0), hence a distance of 5, and no step is
        // needed after the move.
        first.player = vehicle;
        vehicle.Position = new Vector3(3, 4, 10);
        Assert.Same(first, PlayerTracer.instance);
        Assert.Equal(5, first.CheckForDistance(piece.Transform), 4);
    }
}
