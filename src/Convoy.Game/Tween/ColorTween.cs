using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Tween;

/// <summary>Plays colour keyframes on something of its object; starts when enabled unless <see cref="runOnEnable"/> is clear.</summary>
public abstract class ColorTween : Behaviour
{
    public ColorKeyframe[] keys = [];
    public float duration;
    public float delay;
    public bool wrap;
    public bool runOnEnable = true;
    Tweener<Color>? m_Tween;
    TaskHandle? m_Task;

    public void StartTween()
    {
        // A running play is stopped first, so the play that a later StopTween stops is the only one.
        Dispose();
        Init();
    }

    public void StopTween() => Dispose();

    protected override void OnEnable()
    {
        if (runOnEnable) Init();
    }

    protected override void OnDisable() => Dispose();

    protected virtual void Init()
    {
        m_Tween = new Tweener<Color>(GenericKeys(keys), duration, delay, wrap, Time);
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

    protected abstract void OnSetValue(Color _val);

    protected abstract void OnMoveValue(Color _curr, Color _target, float _nTime);

    static Keyframe<Color>[] GenericKeys(ColorKeyframe[] _keys)
    {
        var result = new Keyframe<Color>[_keys.Length];
        for (int i = 0; i < _keys.Length; i++) result[i] = new Keyframe<Color>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
