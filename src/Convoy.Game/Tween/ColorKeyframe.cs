using Convoy.Engine.Mathematics;

namespace Convoy.Game.Tween;

/// <summary>A colour keyframe as content stores it.</summary>
public sealed class ColorKeyframe
{
    public Color value;
    public float nTime;
}
