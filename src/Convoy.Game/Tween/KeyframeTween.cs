using Convoy.Engine.Core;
using Convoy.Engine.Loop;

namespace Convoy.Game.Tween;

/// <summary>
/// Plays keyframes of one kind of value on something of its object while enabled: what the number, vector
/// and colour tweens share. A kind of value is a subclass that gives its keys and how to set and move them.
/// </summary>
public abstract class KeyframeTween<T> : Behaviour
{
    public float duration;
    public float delay;
    public bool wrap;
    Tweener<T>? m_Tween;
    TaskHandle? m_Task;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Dispose();

    /// <summary>The keys as the tweener reads them.</summary>
    protected abstract Keyframe<T>[] GenericKeys();

    protected virtual void Init()
    {
        m_Tween = new Tweener<T>(GenericKeys(), duration, delay, wrap, Time);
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

    protected abstract void OnSetValue(T _val);

    protected abstract void OnMoveValue(T _curr, T _target, float _nTime);
}
