/*
 * Checks the conversion between Euler angles in degrees and quaternions. Single angles fix the
 * direction of each turn, a product built by hand fixes their order, and round trips check the way
 * back. Where several angle sets describe one rotation, the rotations are compared instead of the
 * numbers.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using static Convoy.Engine.Tests.Precision;

namespace Convoy.Engine.Tests.Mathematics;

public class EulerTests
{
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw right turns forward to right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch down turns forward to down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll turns right to up
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    public void SingleAnglesTurnAxesTheDocumentedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Euler.ToQuaternion(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Fact]
    public void AnglesApplyZThenXThenY()
    {
        var combined = Euler.ToQuaternion(30, 40, 50);
        // In a quaternion product the rightmost factor acts on a vector first, so this turns about
        // Z, then X, then Y.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180);
        SameRotation(byHand, combined);
    }

    /// <summary>
    /// These pitches stay clear of 90 and 270 degrees, so the same numbers can be expected back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 359.5f, 1)]
    [InlineData(80, 200, 300)]
    [InlineData(285, 10, 170)]
    public void AnglesRoundTripThroughAQuaternion(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), back, 2e-2f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 100, 0)]
    [InlineData(90, 0, 40)]
    public void StraightUpOrDownGivesAnglesOfTheSameRotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        // With pitch at 90 or 270 degrees, yaw and roll turn about the same line, so the angles
        // returned may differ from those put in.
        SameRotation(q, Euler.ToQuaternion(back), 1e-3f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>
    /// 360 itself wraps to 0, and -360.5 needs more than one full turn added to reach 359.5.
    /// </summary>
    [Theory]
    [InlineData(-30, 330)]
    [InlineData(720, 0)]
    [InlineData(360, 0)]
    [InlineData(-360.5f, 359.5f)]
    [InlineData(45, 45)]
    public void WrapBringsAnglesInto0To360(float degrees, float expected) =>
        Assert.Equal(expected, Euler.Wrap(degrees), 3);
}
