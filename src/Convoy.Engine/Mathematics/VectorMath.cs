using System.Numerics;

namespace Convoy.Engine.Mathematics;

public static class VectorMath
{
    /// <summary>
    /// Spherical interpolation of positions: both are vectors from the origin; the direction turns from
    /// <paramref name="a"/> towards <paramref name="b"/> by the fraction t of the angle between them and
    /// the length moves linearly by the same fraction. t is limited to 0..1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        float length = la + (lb - la) * t;
        float lengths = la * lb;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.9995f * lengths)
        {
            // Nearly parallel (neighbours in a chain, far from the origin): the normalized blend of both directions.
            // The blend's squared length is 1 - e with e = 2t(1 - t)(1 - cos) at most 2.5e-4, so 1 + e/2 gives
            // 1/sqrt(1 - e) to float precision (the next term is under 2.4e-8): no square root waits on t.
            float norm = 1 + t * (1 - t) * (1 - dot / lengths);
            var from = a / la;
            return (from + (b / lb - from) * t) * (length * norm);
        }
        var da = a / la;
        var db = b / lb;
        dot = System.Math.Clamp(dot / lengths, -1f, 1f);
        float angle = MathF.Acos(dot) * t;
        var ortho = db - da * dot;
        float orthoLength = ortho.Length();
        if (orthoLength < 1e-6f)
        {
            // Opposite directions: turn about any axis perpendicular to a.
            ortho = MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY);
            orthoLength = ortho.Length();
        }
        ortho /= orthoLength;
        return (da * MathF.Cos(angle) + ortho * MathF.Sin(angle)) * length;
    }

    /// <summary>Moves <paramref name="current"/> straight towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDelta || dist == 0f) return target;
        return current + d / dist * maxDelta;
    }

    /// <summary>Spherical interpolation of rotations, t limited to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, System.Math.Clamp(t, 0f, 1f)));
}
