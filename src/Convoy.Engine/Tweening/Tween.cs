using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Color = Convoy.Engine.Mathematics.Color;
using Euler = Convoy.Engine.Mathematics.Euler;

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
    TweenKind kind;
    Component? target;
    Func<float>? getter;
    Action<float>? setter;

    // Vectors, colours and plain numbers all travel as four floats; rotations as quaternions.
    Vector4 start, end, cycleStart;
    Quaternion startRotation, endRotation, cycleStartRotation, rotationStep;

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

    /// <summary>The frame count when the tween was started.</summary>
    internal int BornFrame;

    internal void Reset(TweenKind kind, Component? target, float duration)
    {
        if (duration < 0 || float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 seconds or more.");
        this.kind = kind;
        this.target = target;
        this.duration = duration;
        getter = null;
        setter = null;
        start = end = cycleStart = default;
        startRotation = endRotation = cycleStartRotation = rotationStep = Quaternion.Identity;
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
    internal void SetEnd(Quaternion value) => endRotation = value;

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
        if (kind is not (TweenKind.Position or TweenKind.LocalPosition or TweenKind.LocalScale or TweenKind.Rotation))
            throw new InvalidOperationException($"A {kind} tween takes no vector start value.");
        if (kind == TweenKind.Rotation) startRotation = Euler.ToQuaternion(value);
        else start = new Vector4(value, 0);
        return ApplyFrom();
    }

    /// <summary>Starts from this field of view, alpha or number, applied at once.</summary>
    public Tween From(float value)
    {
        if (kind is not (TweenKind.FieldOfView or TweenKind.Alpha or TweenKind.Float))
            throw new InvalidOperationException($"A {kind} tween takes no number start value.");
        start = new Vector4(value, 0, 0, 0);
        return ApplyFrom();
    }

    /// <summary>Starts from this colour, applied at once.</summary>
    public Tween From(Color value)
    {
        if (kind != TweenKind.Color) throw new InvalidOperationException($"A {kind} tween takes no colour start value.");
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
        if (IsActive && !TargetGone())
        {
            if (kind == TweenKind.Rotation) ((Transform)target!).Rotation = startRotation;
            else Write(start);
        }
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
        if (!hasFrom) ReadStart();
        if (kind == TweenKind.Rotation)
        {
            // The shortest way: both ends in the same hemisphere.
            if (Quaternion.Dot(startRotation, endRotation) < 0) endRotation = -endRotation;
            rotationStep = Quaternion.Normalize(endRotation * Quaternion.Inverse(startRotation));
            cycleStartRotation = startRotation;
        }
        cycleStart = start;
    }

    void NextCycle()
    {
        cycle++;
        if (loopType != LoopType.Incremental) return;
        if (kind == TweenKind.Rotation) cycleStartRotation = Quaternion.Normalize(rotationStep * cycleStartRotation);
        else cycleStart = start + cycle * (end - start);
    }

    void Apply(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        bool backward = loopType == LoopType.Yoyo && cycle % 2 == 1;
        float e = Easing.Evaluate(ease, backward ? 1f - t : t);
        if (kind == TweenKind.Rotation)
        {
            var to = rotationStep * cycleStartRotation;
            ((Transform)target!).Rotation = Quaternion.Slerp(cycleStartRotation, to, e);
            return;
        }
        var value = cycleStart + (end - start) * e;
        if (snapping && kind is not (TweenKind.Alpha or TweenKind.Color)) value = Round(value);
        Write(value);
    }

    void ReadStart()
    {
        switch (kind)
        {
            case TweenKind.Position: start = new Vector4(((Transform)target!).Position, 0); break;
            case TweenKind.LocalPosition: start = new Vector4(((Transform)target!).LocalPosition, 0); break;
            case TweenKind.LocalScale: start = new Vector4(((Transform)target!).LocalScale, 0); break;
            case TweenKind.Rotation: startRotation = ((Transform)target!).Rotation; break;
            case TweenKind.FieldOfView: start = new Vector4(((Camera)target!).FieldOfView, 0, 0, 0); break;
            case TweenKind.Alpha: start = new Vector4(((Graphic)target!).Color.A, 0, 0, 0); break;
            case TweenKind.Color:
                var c = ((Graphic)target!).Color;
                start = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenKind.Float: start = new Vector4(getter!(), 0, 0, 0); break;
        }
    }

    void Write(Vector4 v)
    {
        switch (kind)
        {
            case TweenKind.Position: ((Transform)target!).Position = AsVector3(v); break;
            case TweenKind.LocalPosition: ((Transform)target!).LocalPosition = AsVector3(v); break;
            case TweenKind.LocalScale: ((Transform)target!).LocalScale = AsVector3(v); break;
            case TweenKind.FieldOfView: ((Camera)target!).FieldOfView = v.X; break;
            case TweenKind.Alpha:
                var g = (Graphic)target!;
                g.Color = g.Color with { A = v.X };
                break;
            case TweenKind.Color: ((Graphic)target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Float: setter!(v.X); break;
        }
    }

    bool TargetGone() => target != null && (target.IsDestroyed || target.GameObject.IsDestroyed);

    static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));

    public override string ToString() => target == null ? $"{kind} tween" : $"{kind} tween of {target}";
}
