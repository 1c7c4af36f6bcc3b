using Convoy.Engine.Core;
using Convoy.Engine.Loop;

namespace Convoy.Game.Tween;

/// <summary>Plays number keyframes on something of its object while enabled.</summary>
public abstract class FloatTween : Behaviour
{
    public FloatKeyframe[] keys = [];
    public float duration;
    public float delay;
    public bool wrap;
    Tweener<float>? m_Tween;
    TaskHandle? m_Task;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Dispose();

    protected virtual void Init()
    {
        m_Tween = new Tweener<float>(GenericKeys(keys), duration, delay, wrap, Time);
        if (m_Tween.Loop == null) return;
        m_Tween.OnSetValue += OnSetValue;
        m_Tween.OnMoveValue += OnMoveValue;
        m_Task = StartTask(m_Tween.Loop);
    }

    protected virtual void Dispose()
    {
        if (m_Tween?.Loop == null) return;
        m_Tween.OnSetValue -= OnSetValue;
        m_Tween.OnMoveValue -= OnMoveValue;
        StopTask(m_Task);
    }

    protected abstract void OnSetValue(float _val);

    protected abstract void OnMoveValue(float _curr, float _target, float _nTime);

    /// <summary>The linear step from a to b at a fraction clamped to 0..1.</summary>
    protected static float Interpolate(float a, float b, float fraction) => a + (b - a) * Math.Clamp(fraction, 0f, 1f);

    static Keyframe<float>[] GenericKeys(FloatKeyframe[] _keys)
    {
        var result = new Keyframe<float>[_keys.Length];
        for (int i = 0; i < _keys.Length; i++) result[i] = new Keyframe<float>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
