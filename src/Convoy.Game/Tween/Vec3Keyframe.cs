using System.Numerics;

namespace Convoy.Game.Tween;

/// <summary>A vector keyframe as content stores it.</summary>
public sealed class Vec3Keyframe
{
    public Vector3 value;
    public float nTime;
}
