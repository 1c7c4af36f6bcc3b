/*
 * Runs one busy simulation twice from the same seed and demands identical poses down to the last
 * bit. Run builds a fresh scene, drives it for 240 frames and returns the poses as raw float bits,
 * which the test then compares element by element. No state is shared between the two runs, so any
 * difference must come from the engine or from the order in which the scene is built.
 */
using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void SameRunTwice_GivesTheSamePosesToTheBit()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Length, second.Length);
        Assert.True(first.AsSpan().SequenceEqual(second), "the two runs drifted apart");
        // Two empty or all-zero results would also be equal; this rejects them.
        Assert.Contains(first, bits => bits != 0);
    }

    /// <summary>Balls launched onto a track with obstacles, a code-moved vehicle and a tweened-like platform; every pose of every frame.</summary>
    static int[] Run()
    {
        using var scene = new PhysicsScene(seed: 7);
        // The host's own generator, seeded with 7 above. The order of the draws is part of the
        // scene: x, z, impulse x, impulse z for each ball.
        var random = scene.Host.Random;
        for (int i = 0; i < 10; i++) scene.Box($"track{i}", new Vector3(0, -0.5f, i * 4), new Vector3(4, 1, 4));
        var platform = scene.Box("platform", new Vector3(0, 0.25f, 12), new Vector3(2, 0.5f, 2));
        var vehicle = scene.Frozen("vehicle", new Vector3(0, 0.5f, 0), Vector3.One);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var ball = scene.Ball($"ball{i}", new Vector3(random.Range(-1.5f, 1.5f), 2 + i * 0.3f, random.Range(4f, 30f)), 0.3f);
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.AddImpulse(new Vector3(random.Range(-1f, 1f), 0, random.Range(-2f, 2f)));
            rb.AddAngularImpulse(new Vector3(0.05f, 0, 0));
            balls.Add(rb);
        }

        var poses = new List<int>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Moves 0.1 a frame, 24 units in all, through the stretch where the balls land (z 4 to
            // 30).
            vehicle.Transform.Translate(new Vector3(0, 0, 0.1f));
            platform.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f), 0.25f, 12);
            scene.Step();
            foreach (var rb in balls)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                // Seven values a ball, so 12 balls over 240 frames give 20160 numbers.
                poses.AddRange([Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W)]);
            }
        }
        return poses.ToArray();
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0 and -0 count as different, and a NaN
    /// equals itself if its bits match.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
