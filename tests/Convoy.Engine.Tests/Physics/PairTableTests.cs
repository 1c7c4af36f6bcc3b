/*
 * Checks that fitting the physics library's pair table to the load saves slots without changing
 * the simulation. Run plays the same scene with fitting on or off: 200 balls pile up, all but ten
 * are removed at frame 150, and the table's size is read after every frame. The test compares the
 * poses of both runs bit for bit, then checks the peak and final sizes.
 */
using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class PairTableTests
{
    [Fact]
    public void PairTable_ShrinksBackAfterABurstOfPairs_AndThePosesStayTheSameToTheBit()
    {
        var (fitted, largest, last) = Run(fit: true);
        var (unfitted, _, unfittedLast) = Run(fit: false);

        Assert.True(fitted.AsSpan().SequenceEqual(unfitted), "resizing the pair table changed the simulation");
        // Without a peak above 1024 slots, the small final size checked next would prove no
        // shrinking.
        Assert.True(largest > 1024, $"the burst should have needed a larger table; it peaked at {largest} slots");
        Assert.True(last <= 1024, $"the table should be small again once the balls are gone; it has {last} slots");
        Assert.True(unfittedLast >= 16384, "the library no longer keeps a large table itself: this fitting may be obsolete");
    }

    /// <summary>Two hundred balls pile onto a floor (hundreds of pairs), then leave; every ball's pose of every frame.</summary>
    static (int[] Poses, int Largest, int Last) Run(bool fit)
    {
        using var scene = new PhysicsScene(seed: 3);
        scene.Physics.FitsPairTable = fit;
        // Precondition for both runs: where the table can't be fitted, the comparison would say
        // nothing.
        Assert.True(scene.Physics.CanFitPairTable);
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
            balls.Add(scene.Ball($"ball{i}", new Vector3(i % 14 - 7, 0.5f + i / 14 * 1.1f, (i * 7) % 5 - 2), 0.5f).GetComponent<Rigidbody>()!);
        var poses = new List<int>();
        int largest = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            // Removes 190 balls before the step, leaving 90 frames (1.5 s) for the table to
            // shrink. The first ten stay because their positions are recorded to the end.
            if (frame == 150)
                foreach (var rb in balls.Skip(10)) scene.Host.Destroy(rb.GameObject);
            scene.Step();
            // Read after each step, because by the end of the run the peak can't be seen any more.
            largest = Math.Max(largest, scene.Physics.PairTableSize.Slots);
            foreach (var rb in balls.Take(10))
            {
                var p = rb.Transform.Position;
                poses.AddRange([Bits(p.X), Bits(p.Y), Bits(p.Z)]);
            }
        }
        return (poses.ToArray(), largest, scene.Physics.PairTableSize.Slots);
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
