using System.Collections;
using Convoy.Engine.Loop;

namespace Convoy.Game.Tween;

/// <summary>
/// Plays an endless cycle of keyframes on a value it does not own: it hands each segment's ends and the elapsed
/// fraction to its handlers, which interpolate and apply. The owner runs <see cref="Loop"/> as a frame task.
/// </summary>
public sealed class Tweener<T>
{
    public delegate void SetValueDelegate(T _val);
    public delegate void MoveValueDelegate(T _curr, T _target, float _nTime);

    public event SetValueDelegate? OnSetValue;
    public event MoveValueDelegate? OnMoveValue;

    readonly Keyframe<T>[] m_Keys;
    readonly float m_Duration;
    readonly float m_Delay;
    readonly IEnumerator? m_Loop;
    int m_Index = -1;
    readonly bool m_Wrap;
    // The host's clock: frame time and frame count live in the host, not in the process.
    readonly GameTime m_Time;

    public Tweener(Keyframe<T>[] _keys, float _duration, float _delay, bool _wrap, GameTime _time)
    {
        ArgumentNullException.ThrowIfNull(_keys);
        ArgumentNullException.ThrowIfNull(_time);
        m_Keys = _keys;
        m_Duration = _duration;
        m_Delay = _delay;
        m_Wrap = _wrap;
        m_Time = _time;
        if (_keys.Length > 0) m_Loop = RunTween();
    }

    /// <summary>The playing routine, not yet started; null when there are no keys.</summary>
    public IEnumerator? Loop => m_Loop;

    IEnumerator RunTween()
    {
        // A negative delay from content waits nothing; even a zero wait ends on a later frame.
        yield return Wait.Seconds(m_Delay > 0 ? m_Delay : 0f);

        var _key = GetNextKey();
        var _nextKey = GetNextKey();
        float _timer = 0f;
        float _time = MathF.Abs(_nextKey.nTime - _key.nTime) * m_Duration;
        SetValue(_key.value);

        while (true)
        {
            _timer += m_Time.DeltaTime;
            MoveValue(_key.value, _nextKey.value, _time == 0f ? 1f : _timer / _time);
            if (_timer > _time)
            {
                _key = m_Wrap ? _nextKey : GetNextKey();
                _nextKey = GetNextKey();
                _timer = 0f;
                _time = MathF.Abs(_nextKey.nTime - _key.nTime) * m_Duration;
            }
            yield return null;
        }
    }

    Keyframe<T> GetNextKey()
    {
        m_Index++;
        if (m_Index > m_Keys.Length - 1) m_Index = 0;
        return m_Keys[m_Index];
    }

    // A failing handler is swallowed on purpose: the rest of that call's handlers are skipped and playing goes on.
    void SetValue(T _val)
    {
        try
        {
            OnSetValue?.Invoke(_val);
        }
        catch (Exception)
        {
        }
    }

    void MoveValue(T _current, T _target, float _nTime)
    {
        try
        {
            OnMoveValue?.Invoke(_current, _target, _nTime);
        }
        catch (Exception)
        {
        }
    }
}
