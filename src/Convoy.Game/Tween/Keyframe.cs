namespace Convoy.Game.Tween;

/// <summary>A value at a position in normalised time; the tweener only uses the differences of <see cref="nTime"/>.</summary>
public sealed class Keyframe<T>
{
    public readonly T value;
    public readonly float nTime;

    public Keyframe(T _val, float _n)
    {
        value = _val;
        nTime = _n;
    }
}
