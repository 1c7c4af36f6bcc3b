/*
 * Compares engine vectors and rotations within a tolerance, by distance for points and by absolute
 * dot product for unit quaternions, and prints both values on failure.
 */
using System.Numerics;

namespace Convoy.Engine.Tests;

static class Precision
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Same rotation (q and −q turn alike).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"Expected {expected}, got {actual}.");
}
