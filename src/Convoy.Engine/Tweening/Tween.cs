using System.Numerics;
using Convoy.Engine.Core;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Engine.Tweening;

/// <summary>
/// One running change of a value over time, configured fluently right after it is started.
/// Tweens are pooled: a reference is good while <see cref="IsActive"/> holds; do not keep one past its end.
/// </summary>
public sealed class Tween
{
    // Absorbs the rounding of summed frame times, so 30 frames of 1/60 s end a 0.5 s pass.
    const double ClockMargin = 1e-6;

    readonly TweenRunner runner;
    TweenTarget property = TweenTarget.Position;
    Component? target;
    Func<float>? getter;
    Action<float>? setter;

    // Every property's values travel as four floats (a rotation's as a quaternion).
    Vector4 start, end, cycleStart;

    float duration, delay;
    int loops;
    LoopType loopType;
    Ease ease;
    bool snapping, hasFrom, started;
    Action? onComplete;
    double delayElapsed, elapsed;
    int cycle;

    internal Tween(TweenRunner runner) => this.runner = runner;

    /// <summary>True from the start until the tween completes or is killed (its delay included).</summary>
    public bool IsActive { get; private set; }

    internal Component? Target => target;
    internal Func<float>? Getter => getter;
    internal Action<float>? Setter => setter;

    /// <summary>The frame count when the tween was started.</summary>
    internal int BornFrame;

    internal void Reset(TweenTarget property, Component? target, float duration)
    {
        if (duration < 0 || float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 seconds or more.");
        this.property = property;
        this.target = target;
        this.duration = duration;
        getter = null;
        setter = null;
        start = end = cycleStart = default;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        snapping = hasFrom = started = false;
        onComplete = null;
        delayElapsed = elapsed = 0;
        cycle = 0;
        IsActive = true;
    }

    internal void SetEnd(Vector4 value) => end = value;

    internal void SetAccessors(Func<float> get, Action<float> set)
    {
        getter = get;
        setter = set;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (−1 for endless; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "A loop count is −1 (endless) or more.");
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    /// <summary>Waits this many scaled seconds before the start value is read and the first pass begins.</summary>
    public Tween SetDelay(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is 0 seconds or more.");
        delay = seconds;
        return this;
    }

    /// <summary>Rounds positions, scales, fields of view and plain numbers to whole units.</summary>
    public Tween SetSnapping(bool value)
    {
        snapping = value;
        return this;
    }

    /// <summary>Runs once when the last pass ends, or when the tween is killed with completion.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Starts from this position, scale or rotation (Euler degrees), applied at once.</summary>
    public Tween From(Vector3 value)
    {
        if (property.Takes != TweenValue.Vector) throw new InvalidOperationException($"A {property.Name} tween takes no vector start value.");
        start = property.FromVector(value);
        return ApplyFrom();
    }

    /// <summary>Starts from this field of view, alpha or number, applied at once.</summary>
    public Tween From(float value)
    {
        if (property.Takes != TweenValue.Number) throw new InvalidOperationException($"A {property.Name} tween takes no number start value.");
        start = new Vector4(value, 0, 0, 0);
        return ApplyFrom();
    }

    /// <summary>Starts from this colour, applied at once.</summary>
    public Tween From(Color value)
    {
        if (property.Takes != TweenValue.Colour) throw new InvalidOperationException($"A {property.Name} tween takes no colour start value.");
        start = new Vector4(value.R, value.G, value.B, value.A);
        return ApplyFrom();
    }

    /// <summary>Stops the tween; completing jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else IsActive = false;
    }

    Tween ApplyFrom()
    {
        hasFrom = true;
        if (IsActive && !TargetGone()) property.Write(this, start);
        return this;
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (TargetGone())
        {
            IsActive = false;
            return;
        }
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed + ClockMargin < delay) return;
            dt = (float)System.Math.Max(0, delayElapsed - delay);
            Begin();
        }
        elapsed += dt;
        if (duration > 0)
        {
            while (elapsed + ClockMargin >= duration && (loops < 0 || cycle < loops - 1))
            {
                elapsed = System.Math.Max(0, elapsed - duration);
                NextCycle();
            }
        }
        if (loops > 0 && cycle == loops - 1 && elapsed + ClockMargin >= duration)
        {
            Finish();
            return;
        }
        Apply(duration > 0 ? (float)(elapsed / duration) : 1f);
    }

    // An endless tween has no end: completing it stops it where it is, without its completion.
    void Complete()
    {
        if (loops < 0 || TargetGone())
        {
            IsActive = false;
            return;
        }
        if (!started) Begin();
        while (cycle < loops - 1) NextCycle();
        Finish();
    }

    void Finish()
    {
        Apply(1f);
        IsActive = false;
        if (onComplete == null) return;
        try
        {
            onComplete();
        }
        catch (Exception e)
        {
            runner.ReportFailure(this, "completion", e);
        }
    }

    // The start value is read when the tween actually begins, after its delay, unless one was given.
    void Begin()
    {
        started = true;
        if (!hasFrom) start = property.Read(this);
        property.Begin(start, ref end);
        cycleStart = start;
    }

    void NextCycle()
    {
        cycle++;
        if (loopType != LoopType.Incremental) return;
        cycleStart = property.NextCycleStart(start, end, cycleStart, cycle);
    }

    void Apply(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        bool backward = loopType == LoopType.Yoyo && cycle % 2 == 1;
        float e = Easing.Evaluate(ease, backward ? 1f - t : t);
        var value = property.At(start, end, cycleStart, e);
        if (snapping && property.Snaps) value = Round(value);
        property.Write(this, value);
    }

    bool TargetGone() => target != null && (target.IsDestroyed || target.GameObject.IsDestroyed);

    static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));

    public override string ToString() => target == null ? $"{property.Name} tween" : $"{property.Name} tween of {target}";
}
