using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Convoy.Engine.Core;
using Convoy.Engine.Services;

namespace Convoy.Engine.Loop;

/// <summary>Runs the frame tasks of one host at their points of the frame.</summary>
public sealed class FrameTasks
{
    enum WaitKind { NextFrame, Seconds, FixedStep, Task }

    sealed class Entry
    {
        public required TaskHandle Handle;
        public required IEnumerator Routine;
        // Started without a handle for the caller: the entry and its handle are kept for the next such task.
        public bool Reused;
        public WaitKind Kind;
        public double ResumeAt;
        // A wait never ends in the frame or physics step that began it.
        public int EarliestFrame;
        public int EarliestFixedRun;
        public TaskHandle? Awaited;
    }

    // Seconds waits end on the first frame whose clock reaches the target; the margin absorbs the
    // rounding of summed frame times (60 frames of 1/60 s end a 1 s wait).
    const double ClockMargin = 1e-6;

    readonly GameTime time;
    readonly Log log;
    readonly List<Entry> entries = new();
    readonly List<Entry> added = new();
    readonly Stack<Entry> free = new();
    bool walking;
    int fixedRuns;

    internal FrameTasks(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => entries.Count + added.Count;

    internal TaskHandle Start(Component owner, IEnumerator routine, string? name)
    {
        CheckStart(owner, routine);
        var entry = new Entry { Handle = new TaskHandle(owner, name), Routine = routine };
        if (Advance(entry)) (walking ? added : entries).Add(entry);
        return entry.Handle;
    }

    static void CheckStart(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a task on the destroyed component {owner}.");
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a task on {owner}: its object is inactive.");
    }

    /// <summary>Starts a task nobody stops by its handle or waits for; its record is reused, so starting one allocates nothing.</summary>
    internal void Run(Component owner, IEnumerator routine, string? name)
    {
        CheckStart(owner, routine);
        if (!free.TryPop(out var entry)) entry = ReusedEntry();
        entry.Handle.Reuse(owner, name);
        entry.Routine = routine;
        if (Advance(entry)) (walking ? added : entries).Add(entry);
        else Recycle(entry);
    }

    /// <summary>Makes records ready for <paramref name="count"/> tasks started by <see cref="Run"/> at once (at a level load).</summary>
    public void Reserve(int count)
    {
        entries.EnsureCapacity(entries.Count + count);
        added.EnsureCapacity(added.Count + count);
        for (int i = free.Count; i < count; i++) free.Push(ReusedEntry());
    }

    // Its owner and routine are set when a task takes it.
    static Entry ReusedEntry() => new() { Handle = new TaskHandle(null!, null) { IsRunning = false }, Routine = null!, Reused = true };

    void Recycle(Entry e)
    {
        if (!e.Reused) return;
        e.Routine = null!;
        e.Awaited = null;
        free.Push(e);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Reached through the host like the other task calls; the handle alone marks its task.")]
    internal void Stop(TaskHandle? handle)
    {
        if (handle != null) handle.IsRunning = false;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var e in entries) if (e.Handle.Owner == owner && e.Handle.Name == name) e.Handle.IsRunning = false;
        foreach (var e in added) if (e.Handle.Owner == owner && e.Handle.Name == name) e.Handle.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var e in entries) if (e.Handle.Owner == owner) e.Handle.IsRunning = false;
        foreach (var e in added) if (e.Handle.Owner == owner) e.Handle.IsRunning = false;
    }

    /// <summary>Resumes tasks waiting for the physics step that just ran.</summary>
    internal void RunFixedStep() => Run(fixedStep: true);

    /// <summary>Resumes tasks waiting for the next frame, for seconds or for another task.</summary>
    internal void RunFrame() => Run(fixedStep: false);

    void Run(bool fixedStep)
    {
        walking = true;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (!e.Handle.IsRunning) continue;
            bool due = e.Kind switch
            {
                WaitKind.FixedStep => fixedStep && fixedRuns >= e.EarliestFixedRun,
                WaitKind.NextFrame => !fixedStep && time.FrameCount >= e.EarliestFrame,
                WaitKind.Seconds => !fixedStep && time.FrameCount >= e.EarliestFrame && time.ElapsedPrecise + ClockMargin >= e.ResumeAt,
                _ => !fixedStep && !e.Awaited!.IsRunning,
            };
            if (due && !Advance(e)) e.Handle.IsRunning = false;
        }
        walking = false;
        if (fixedStep) fixedRuns++;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Handle.IsRunning) entries[kept++] = e;
            else Recycle(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
        if (added.Count > 0)
        {
            entries.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    bool Advance(Entry e)
    {
        var owner = e.Handle.Owner;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return Ended(e);
        try
        {
            if (!e.Routine.MoveNext()) return Ended(e);
        }
        catch (Exception ex)
        {
            log.Error($"Task {e.Handle.Name ?? e.Routine.GetType().Name} of {owner} failed: {ex}");
            return Ended(e);
        }
        if (!e.Handle.IsRunning) return false; // stopped from inside itself
        e.EarliestFrame = time.FrameCount + 1;
        // Asked during a physics step (its FixedUpdate or its own resume), the wait is for the next step.
        e.EarliestFixedRun = time.InFixedStep ? fixedRuns + 1 : fixedRuns;
        switch (e.Routine.Current)
        {
            case null:
                e.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                e.Kind = WaitKind.Seconds;
                e.ResumeAt = time.ElapsedPrecise + s.Seconds;
                break;
            case WaitFixedStep:
                e.Kind = WaitKind.FixedStep;
                break;
            case TaskHandle h:
                e.Kind = WaitKind.Task;
                e.Awaited = h;
                break;
            default:
                e.Kind = WaitKind.NextFrame;
                break;
        }
        return true;
    }

    static bool Ended(Entry e)
    {
        e.Handle.IsRunning = false;
        return false;
    }

    internal void StopAllOf(GameObject o)
    {
        foreach (var e in entries) if (e.Handle.Owner.GameObject == o) e.Handle.IsRunning = false;
        foreach (var e in added) if (e.Handle.Owner.GameObject == o) e.Handle.IsRunning = false;
    }
}
