using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Engine.Services;

namespace Convoy.Engine.Tweening;

/// <summary>The running tweens of one host, advanced once per frame on scaled time.</summary>
public sealed class TweenRunner
{
    readonly Log log;
    readonly GameTime time;
    readonly List<Tween> running = new();
    // Tweens started while the running list is walked (by a completion) join it after the walk.
    readonly List<Tween> started = new();
    readonly Stack<Tween> pool = new();
    bool walking;

    internal TweenRunner(Log log, GameTime time)
    {
        this.log = log;
        this.time = time;
    }

    /// <summary>Tweens that have not ended yet, those waiting out their delay included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            foreach (var t in started) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Tweens a plain number through a getter (read when the tween begins) and a setter.</summary>
    /// <param name="target">The object the tween belongs to, for <see cref="Kill"/>; the tween ends quietly when it is destroyed.</param>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, Component? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenTarget.Float, target, duration);
        t.SetAccessors(getter, setter);
        t.SetEnd(new Vector4(end, 0, 0, 0));
        return t;
    }

    /// <summary>Ends every tween of <paramref name="target"/>; completing jumps each to its end and runs its completion.</summary>
    public void Kill(Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Counts are fixed first: tweens that completions start now are not killed.
        int n = running.Count;
        for (int i = 0; i < n; i++) if (running[i].Target == target) running[i].Kill(complete);
        n = started.Count;
        for (int i = 0; i < n; i++) if (started[i].Target == target) started[i].Kill(complete);
    }

    /// <summary>Makes room for <paramref name="count"/> tweens at once (at a level load), so starting them builds nothing.</summary>
    public void Reserve(int count)
    {
        if (running.Capacity < count) running.Capacity = count;
        if (started.Capacity < count) started.Capacity = count;
        pool.EnsureCapacity(count);
        for (int i = running.Count + pool.Count; i < count; i++) pool.Push(new Tween(this));
    }

    internal Tween Start(TweenTarget property, Component? target, float duration)
    {
        if (target != null && (target.IsDestroyed || target.GameObject.IsDestroyed))
            throw new ArgumentException($"Cannot tween {target}: it is destroyed.", nameof(target));
        var t = pool.Count > 0 ? pool.Pop() : new Tween(this);
        try
        {
            t.Reset(property, target, duration);
        }
        catch
        {
            pool.Push(t);
            throw;
        }
        t.BornFrame = time.FrameCount;
        (walking ? started : running).Add(t);
        return t;
    }

    internal void Advance(float dt)
    {
        // A time scale of 0 freezes everything, delays and start values included.
        if (!(dt > 0)) return;
        int frame = time.FrameCount;
        walking = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                // Started during this frame, it starts now: this frame's time passed before it existed,
                // just as a wait started now counts from now.
                if (t.BornFrame == frame) continue;
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    t.Kill();
                    ReportFailure(t, "update", e);
                }
            }
        }
        finally
        {
            walking = false;
        }
        Sweep();
    }

    internal void ReportFailure(Tween t, string what, Exception e) => log.Error($"The {what} of a {t} failed: {e}");

    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive) running[kept++] = t;
            else pool.Push(t);
        }
        running.RemoveRange(kept, running.Count - kept);
        for (int i = 0; i < started.Count; i++) running.Add(started[i]);
        started.Clear();
    }
}
