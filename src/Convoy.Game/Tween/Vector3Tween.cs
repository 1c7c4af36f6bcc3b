using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;

namespace Convoy.Game.Tween;

/// <summary>Plays vector keyframes on its object's transform while enabled.</summary>
public abstract class Vector3Tween : Behaviour
{
    public Vec3Keyframe[] keys = [];
    public float duration;
    public float delay;
    public bool wrap;
    Tweener<Vector3>? m_Tween;
    TaskHandle? m_Task;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Dispose();

    protected virtual void Init()
    {
        m_Tween = new Tweener<Vector3>(GenericKeys(keys), duration, delay, wrap, Time);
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

    protected abstract void OnSetValue(Vector3 _val);

    protected abstract void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime);

    /// <summary>The componentwise linear step from a to b at a fraction clamped to 0..1.</summary>
    protected static Vector3 Interpolate(Vector3 a, Vector3 b, float fraction) => a + (b - a) * Math.Clamp(fraction, 0f, 1f);

    static Keyframe<Vector3>[] GenericKeys(Vec3Keyframe[] _keys)
    {
        var result = new Keyframe<Vector3>[_keys.Length];
        for (int i = 0; i < _keys.Length; i++) result[i] = new Keyframe<Vector3>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
