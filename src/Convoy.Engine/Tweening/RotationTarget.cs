using System.Numerics;
using Convoy.Engine.Core;
using Euler = Convoy.Engine.Mathematics.Euler;

namespace Convoy.Engine.Tweening;

/// <summary>
/// A transform's world rotation, held as a quaternion (x, y, z, w). It turns the shortest way and an
/// incremental loop turns on by the same step each pass, so it never goes beyond one turn per pass.
/// </summary>
internal sealed class RotationTarget : TweenTarget
{
    public static readonly RotationTarget Instance = new();

    RotationTarget()
        : base("Rotation", TweenValue.Vector, false,
            t => Pack(((Transform)t.Target!).Rotation), (t, v) => ((Transform)t.Target!).Rotation = Unpack(v))
    {
    }

    /// <summary>Euler angles in degrees.</summary>
    public override Vector4 FromVector(Vector3 value) => Pack(Euler.ToQuaternion(value));

    // Both ends in the same hemisphere. From then on the tween holds the turn of one pass in place of its end, worked
    // out once: every frame of every pass turns by it.
    public override void Begin(Vector4 start, ref Vector4 end)
    {
        if (Quaternion.Dot(Unpack(start), Unpack(end)) < 0) end = -end;
        end = Pack(Quaternion.Normalize(Unpack(end) * Quaternion.Inverse(Unpack(start))));
    }

    public override Vector4 NextCycleStart(Vector4 start, Vector4 step, Vector4 cycleStart, int cycle) =>
        Pack(Quaternion.Normalize(Unpack(step) * Unpack(cycleStart)));

    public override Vector4 At(Vector4 start, Vector4 step, Vector4 cycleStart, float e)
    {
        var from = Unpack(cycleStart);
        return Pack(Quaternion.Slerp(from, Unpack(step) * from, e));
    }

    public static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    static Quaternion Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
