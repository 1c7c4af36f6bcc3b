using System.Numerics;

namespace Convoy.Game.Tween;

/// <summary>Plays vector keyframes on its object's transform while enabled.</summary>
public abstract class Vector3Tween : KeyframeTween<Vector3>
{
    public Vec3Keyframe[] keys = [];

    /// <summary>The componentwise linear step from a to b at a fraction clamped to 0..1.</summary>
    protected static Vector3 Interpolate(Vector3 a, Vector3 b, float fraction) => a + (b - a) * Math.Clamp(fraction, 0f, 1f);

    protected override Keyframe<Vector3>[] GenericKeys() => Array.ConvertAll(keys, k => new Keyframe<Vector3>(k.value, k.nTime));
}
