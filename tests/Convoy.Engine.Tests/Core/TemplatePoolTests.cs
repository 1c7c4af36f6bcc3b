/*
 * Checks that copies of a template taken from the host's pool behave like newly built ones. Spawn
 * hands out a copy and makes it active, a spent particle burst returns to the pool inactive, and
 * Prepare builds copies ahead of need. The tests set a pooled copy against one built on the spot
 * and demand equal particles or equal pose bits, not just close values. They also check that a
 * prepared spawn allocates nothing and that pooled copies do not outlive their scene.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;

namespace Convoy.Engine.Tests.Core;

public class TemplatePoolTests
{
    /// <summary>
    /// The delegate runs for each copy built, so copies share no component. At 1/60 s a frame, a
    /// lifetime of 0.2 s lasts about 12 frames.
    /// </summary>
    static readonly Template Pop = new("Pop", root => root.AddComponent(new ParticleEffect { BurstCount = 12, Lifetime = 0.2f, Speed = 4f }));

    static readonly Template Ball = new("Ball", root =>
    {
        root.AddComponent(new Rigidbody { Mass = 2f });
        root.AddComponent(new SphereCollider { Radius = 0.4f });
    });

    static GameHost Host()
    {
        var host = GameHost.Headless();
        host.LoadScene(new SceneDefinition("fx", -1, b => b.Create("Camera")));
        return host;
    }

    [Fact]
    public void ASpentBurstComesBack_AndPlaysAgainAsAFreshCopyWouldAtTheSameFrame()
    {
        using var host = Host();
        var first = host.Pool.Spawn(Pop, new Vector3(1, 0, 0), Quaternion.Identity);
        // 30 frames are 0.5 s, well past the 0.2 s lifetime. The spent copy must then be inactive
        // but not destroyed.
        host.Step(30);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);

        var again = host.Pool.Spawn(Pop, new Vector3(0, 2, 5), Quaternion.Identity);
        // Built outside the pool in the same frame and at the same pose, as the yardstick for the
        // reused copy.
        var fresh = host.Instantiate(Pop, new Vector3(0, 2, 5), Quaternion.Identity);
        Assert.Same(first, again);
        // 3 frames are 0.05 s, so the particles of both bursts are still alive and can be
        // compared.
        host.Step(3);
        var reused = again.GetComponent<ParticleEffect>()!.Particles.ToArray();
        var made = fresh.GetComponent<ParticleEffect>()!.Particles.ToArray();
        Assert.Equal(12, reused.Length);
        Assert.Equal(made, reused);

        // A copy that did not come from the pool is destroyed as before.
        host.Step(30);
        // By now 33 frames, or 0.55 s, have passed since the second spawn. A spent copy from
        // outside the pool is destroyed, not set inactive.
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void PreparedCopiesWaitInactive_AndGoWithTheirScene()
    {
        using var host = Host();
        host.Pool.Prepare(Pop, 2);
        host.Step(1);
        // FindFirst sees active objects only, so null means that both prepared copies are waiting
        // inactive.
        Assert.Null(host.Objects.FindFirst<ParticleEffect>());
        var spawned = host.Pool.Spawn(Pop, Vector3.Zero, Quaternion.Identity);
        Assert.True(spawned.ActiveSelf);

        host.LoadScene(new SceneDefinition("next", -1, b => b.Create("Camera")));
        Assert.True(spawned.IsDestroyed);
        // One prepared copy was never spawned when the scene changed. The pool must not hand out
        // that leftover, but give a live object belonging to the new scene.
        var next = host.Pool.Spawn(Pop, Vector3.Zero, Quaternion.Identity);
        Assert.False(next.IsDestroyed);
        Assert.Equal("next", next.Scene.Name);
    }

    [Fact]
    public void APreparedBall_BuildsNothingWhenSpawned_AndRollsToTheBitAsOneBuiltAtItsSpawn()
    {
        var built = RollABall(prepared: false, out _);
        var prepared = RollABall(prepared: true, out long spawnBytes);

        Assert.Equal(0, spawnBytes);
        Assert.True(built.AsSpan().SequenceEqual(prepared), "the prepared ball rolled otherwise");
        // Guards the comparison above: two arrays holding nothing but zeros would also be equal.
        Assert.Contains(built, bits => bits != 0);
    }

    /// <summary>A ball launched onto a tilted slab beside a resting one, after some frames of play; its pose every frame.</summary>
    static int[] RollABall(bool prepared, out long spawnBytes)
    {
        using var host = Host();
        var slab = host.CreateObject("slab");
        // The tilt is 0.2 radians, about 11.5 degrees, so the ball rolls instead of coming to
        // rest.
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        slab.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 20) });
        // Two copies cover both spawns below. With fewer, the measured spawn would have to build a
        // ball and allocate.
        if (prepared) host.Pool.Prepare(Ball, 2);
        // Besides being the resting ball, this takes the spawn path once before the measured call.
        host.Pool.Spawn(Ball, new Vector3(1, 2, 0), Quaternion.Identity);
        host.Step(90);

        // The counter belongs to the current thread, so tests running in parallel do not add to
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ball = host.Pool.Spawn(Ball, new Vector3(0, 3, 2), Quaternion.Identity);
        var body = ball.GetComponent<Rigidbody>()!;
        body.AddImpulse(new Vector3(0.5f, 0, 3));
        body.AddAngularImpulse(new Vector3(0.3f, 0, 0));
        // Read before the list of poses is created, since that allocates. The measured stretch
        // covers the spawn, the component lookup and both impulses.
        spawnBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var poses = new List<int>();
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            var p = ball.Transform.Position;
            var q = ball.Transform.Rotation;
            // Seven values a frame, three for position and four for rotation, so 150 frames give
            // 1050 integers.
            poses.AddRange([Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W)]);
        }
        return poses.ToArray();
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0 and -0 count as different, and a NaN
    /// equals itself when its bits match.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
