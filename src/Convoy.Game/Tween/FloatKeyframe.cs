namespace Convoy.Game.Tween;

/// <summary>A number keyframe as content stores it.</summary>
public sealed class FloatKeyframe
{
    public float value;
    public float nTime;
}
