/*
 * Checks vector interpolation, limited movement and colour gradients. Slerp is tested by its
 * properties (angle, length, ends, clamping) on a shared set of pairs, then against the same turn
 * worked out in double precision for close neighbours. The remaining tests cover a start at the
 * origin, MoveTowards and Gradient.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using static Convoy.Engine.Tests.Precision;

namespace Convoy.Engine.Tests.Mathematics;

public class VectorMathTests
{
    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
    /// hence the clamp. Neither vector may be zero, as it has no direction.
    /// </summary>
    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    /// <summary>
    /// Each row holds two vectors and t. Opposite vectors share no single plane, so a halfway
    /// result need only stand at 90 degrees to both.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Pairs => new()
    {
        { new Vector3(1, 0, 0), new Vector3(0, 0, 3), 0.5f },
        { new Vector3(2, 0, 0), new Vector3(0, 4, 0), 0.25f },
        { new Vector3(1, 2, 3), new Vector3(-3, 1, 0.5f), 0.7f },
        { new Vector3(0, 5, -1), new Vector3(1, 5, -2), 0.1f },
        { new Vector3(4, 0, 0), new Vector3(-1, 0, 0), 0.5f },   // opposite directions
        { new Vector3(1, 1, 1), new Vector3(1, 1, 1.0001f), 0.5f }, // almost the same
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void SlerpTurnsByTOfTheAngleInThePlaneOfBothAndMovesTheLengthLinearly(Vector3 a, Vector3 b, float t)
    {
        var r = VectorMath.Slerp(a, b, t);

        float angle = AngleBetween(a, b);
        // Lengths blend linearly: for the first pair, 1 and 3 at t = 0.5 give 2.
        Assert.Equal(a.Length() + (b.Length() - a.Length()) * t, r.Length(), 3);
        // The angles to a and to b must add up to the whole angle, which keeps the result between
        // the two and in their plane.
        Assert.Equal(angle * t, AngleBetween(a, r), 2);
        Assert.Equal(angle * (1 - t), AngleBetween(r, b), 2);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void SlerpEndsAtItsInputsAndClampsT(Vector3 a, Vector3 b, float _)
    {
        Near(a, VectorMath.Slerp(a, b, 0));
        Near(b, VectorMath.Slerp(a, b, 1), 1e-3f);
        Near(a, VectorMath.Slerp(a, b, -2));
        Near(b, VectorMath.Slerp(a, b, 3), 1e-3f);
    }

    // Neighbours of a chain: nearly parallel, a small gap, lengths near and far from the origin.
    [Theory]
    [InlineData(0f, 0f, 100f, 0.3f, 0.1f, 100.45f, 0.5f)]
    [InlineData(-2f, 0.5f, 3f, -1.9f, 0.5f, 3.4f, 0.25f)]
    [InlineData(40f, 0.6f, 2500f, 40.4f, 0.6f, 2500.2f, 0.1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 10f, 0.7f)]
    public void SlerpOfNearNeighboursMatchesTheExactTurnToFloatPrecision(float ax, float ay, float az, float bx, float by, float bz, float t)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var r = VectorMath.Slerp(a, b, t);

        // The same turn worked in double: a's direction rotated by t of the angle in the plane of both.
        double la = a.Length(), lb = b.Length();
        double[] da = [ax / la, ay / la, az / la], db = [bx / lb, by / lb, bz / lb];
        double cos = Math.Clamp(da[0] * db[0] + da[1] * db[1] + da[2] * db[2], -1, 1), angle = Math.Acos(cos);
        double length = la + (lb - la) * t;
        var expected = new double[3];
        // For parallel directions the sine in the divisor is zero, so the direction of a is only
        // scaled. The last case takes this branch: 1 + 9 × 0.7 = 7.3.
        for (int k = 0; k < 3; k++)
            expected[k] = angle < 1e-12 ? da[k] * length
                : (Math.Sin((1 - t) * angle) * da[k] + Math.Sin(t * angle) * db[k]) / Math.Sin(angle) * length;
        var exact = new Vector3((float)expected[0], (float)expected[1], (float)expected[2]);
        // The tolerance grows with the length because float spacing does: about 0.001 at length
        // 2500.
        Near(exact, r, (float)length * 4e-7f);
    }

    /// <summary>
    /// The zero vector has no direction to turn from, so only the length grows, and half of 4 is 2.
    /// </summary>
    [Fact]
    public void SlerpFromTheOriginIsAStraightLine() =>
        Near(new Vector3(0, 0, 2), VectorMath.Slerp(Vector3.Zero, new Vector3(0, 0, 4), 0.5f));

    /// <summary>
    /// The target is 5 away, so a limit of 10 stops there and a limit of 0 does not move.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(10f, 5f)]
    [InlineData(0f, 0f)]
    public void MoveTowardsStepsAtMostTheLimitAndNeverOvershoots(float maxDelta, float expectedZ) =>
        Near(new Vector3(0, 0, expectedZ), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), maxDelta));

    [Fact]
    public void GradientBlendsBetweenNeighbouringKeysAndHoldsItsEnds()
    {
        // The keys are given out of order on purpose, so evaluation cannot rely on the order of
        // the arguments.
        var g = new Gradient((1f, Color.White), (0f, Color.Black), (0.5f, Color.Red));
        Assert.Equal(Color.Black, g.Evaluate(-1));
        // 0.25 lies halfway between black at 0 and red at 0.5, so red is at half strength.
        Assert.Equal(new Color(0.5f, 0, 0), g.Evaluate(0.25f));
        Assert.Equal(new Color(1, 0.5f, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(Color.White, g.Evaluate(2));
    }
}
