namespace Convoy.Game.Tween;

/// <summary>Plays number keyframes on something of its object while enabled.</summary>
public abstract class FloatTween : KeyframeTween<float>
{
    public FloatKeyframe[] keys = [];

    /// <summary>The linear step from a to b at a fraction clamped to 0..1.</summary>
    protected static float Interpolate(float a, float b, float fraction) => a + (b - a) * Math.Clamp(fraction, 0f, 1f);

    protected override Keyframe<float>[] GenericKeys() => Array.ConvertAll(keys, k => new Keyframe<float>(k.value, k.nTime));
}
