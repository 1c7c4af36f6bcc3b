using System.Buffers;
using Convoy.Engine.Loop;
using Convoy.Engine.Services;

namespace Convoy.Engine.Core;

/// <summary>
/// The live components of one host and their lifecycle: deferred creation of whole trees, enable and
/// disable on activation changes, the per-step lists, and destruction at the end of the frame.
/// </summary>
public sealed class ObjectRegistry
{
    readonly List<Component> all = new();
    // The same components by their own type: per-frame walkers (renderers, the UI) visit their few types,
    // not every component.
    readonly Dictionary<Type, List<Component>> byType = new();
    readonly List<Component> awaiting = new();
    readonly List<Component> unstarted = new();
    readonly List<Component> startBatch = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly Log log;
    readonly FrameTasks tasks;
    int buildDepth;
    // While a tree or a frame's queue is destroyed, its components leave the lists in one pass at the end: removing
    // them one by one made a scene unload quadratic in its size.
    int destroyDepth;
    bool removalPending;

    internal readonly StepList UpdateList = new();
    internal readonly StepList LateUpdateList = new();
    internal readonly StepList FixedUpdateList = new();

    internal ObjectRegistry(Log log, FrameTasks tasks)
    {
        this.log = log;
        this.tasks = tasks;
        // A pool's first use on a thread builds its storage there: here, rather than in the frame of the first destroy.
        Return(ArrayPool<GameObject>.Shared.Rent(1));
    }

    /// <summary>Changes whenever a component is added or destroyed: whoever keeps lists of components rebuilds them then, not every frame.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Changes whenever what a walk of the object trees would find may have changed: components came or went, an
    /// object or behaviour was switched on or off, a transform moved in its tree, a canvas changed its order.
    /// </summary>
    internal int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>A number larger than any handed out before: transforms mark their changes with it.</summary>
    internal long NextStamp() => ++stamp;
    long stamp;

    /// <summary>Raised when a component is gone for good (physics and renderers drop their records).</summary>
    internal event Action<Component>? ComponentDestroyed;

    // While a tree is being built (a scene or a template), Awake waits until the whole tree exists.
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Taken out first: an Awake that builds a tree of its own finishes that tree before its
        // Instantiate returns, and never re-enters this batch.
        var batch = awaiting.ToArray();
        awaiting.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentAdded(Component c)
    {
        Version++;
        TreeVersion++;
        all.Add(c);
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var ofType)) byType[type] = ofType = new List<Component>();
        ofType.Add(c);
        if (buildDepth > 0) awaiting.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Register(c);
            if (c.Steps.Has(LifecycleSteps.Awake)) Call(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.EnabledCalled && c.IsActiveAndEnabled)
        {
            c.EnabledCalled = true;
            if (c.Steps.Has(LifecycleSteps.OnEnable)) Call(c, "OnEnable", static x => x.OnEnable());
        }
    }

    void Register(Component c)
    {
        var s = c.Steps;
        if ((s & LifecycleSteps.PerFrame) != 0) unstarted.Add(c);
        else c.Started = true;
        if (s.Has(LifecycleSteps.Update)) UpdateList.Add(c);
        if (s.Has(LifecycleSteps.LateUpdate)) LateUpdateList.Add(c);
        if (s.Has(LifecycleSteps.FixedUpdate)) FixedUpdateList.Add(c);
    }

    void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (c.Steps.Has(LifecycleSteps.OnDisable)) Call(c, "OnDisable", static x => x.OnDisable());
    }

    internal void OnHierarchyActiveChanged(GameObject o, bool active)
    {
        TreeVersion++;
        if (!active) tasks.StopAllOf(o);
        // Components and children are walked from a copy, as a step may add, remove or re-parent them; the copies
        // are rented, so switching objects on and off allocates nothing.
        var components = Rent(o.Components, out int count);
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (buildDepth > 0 && !c.Awoken)) continue;
            if (active) Activate(c);
            else Deactivate(c);
        }
        Return(components);
        var children = Rent<Component>(o.Transform.Children, out count);
        for (int i = 0; i < count; i++)
        {
            var child = (Transform)children[i];
            if (child.GameObject.ActiveSelf) OnHierarchyActiveChanged(child.GameObject, active);
        }
        Return(children);
    }

    // Children are rented as components too: one pool fewer to build on first use.
    static T[] Rent<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) copy[i] = items[i];
        return copy;
    }

    static void Return<T>(T[] copy) => ArrayPool<T>.Shared.Return(copy, clearArray: true);

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        TreeVersion++;
        if (!b.Awoken) return;
        if (enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>Start for every component that has not started and is active and enabled.</summary>
    internal void RunStarts()
    {
        if (unstarted.Count == 0) return;
        startBatch.AddRange(unstarted);
        unstarted.Clear();
        foreach (var c in startBatch)
        {
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                unstarted.Add(c);
                continue;
            }
            c.Started = true;
            if (c.Steps.Has(LifecycleSteps.Start)) Call(c, "Start", static x => x.Start());
        }
        startBatch.Clear();
    }

    internal void Walk(StepList list, string step, Action<Component> invoke)
    {
        int n = list.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, step, invoke);
        }
        list.EndWalk();
    }

    /// <summary>Calls one step; a failure is logged and the frame goes on.</summary>
    internal void Call(Component c, string step, Action<Component> invoke)
    {
        try { invoke(c); }
        catch (Exception e) { log.Error($"{step} of {c} failed: {e}"); }
    }

    /// <summary>Sends a notification to every live, awake component (focus, pause, quit).</summary>
    internal void Broadcast(string step, Action<Component> invoke)
    {
        foreach (var c in all.ToArray())
            if (!c.IsDestroyed && c.Awoken) Call(c, step, invoke);
    }

    // Objects of a tree still being created count: a creation step may look up a sibling created after it.
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in all)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    /// <summary>Every live component of the type, active or not, in creation order (the order of <see cref="FindAll{T}()"/>).</summary>
    public void CollectInCreationOrder<T>(List<T> into) where T : class
    {
        foreach (var c in all)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// Makes room, once a level's objects have started, for everything its play may add: every component it has in
    /// the lists of steps (copies waiting in pools join them at their first switch-on), a frame's destroys, and the
    /// runtime's casts among its component types.
    /// </summary>
    internal void ReserveForPlay()
    {
        CastCacheWarmUp.Add(byType.Keys);
        UpdateList.Reserve(all.Count);
        LateUpdateList.Reserve(all.Count);
        FixedUpdateList.Reserve(all.Count);
        destroyQueue.EnsureCapacity(DestroysAtOnce);
        componentDestroyQueue.EnsureCapacity(DestroysAtOnce);
    }

    // Objects destroyed in one frame, at the most, without growing the queue: a chain breaking up is a few dozen.
    const int DestroysAtOnce = 256;

    /// <summary>The components of exactly one type, in creation order, without a copy; null when none was ever made.</summary>
    internal List<Component>? OfExactType(Type type) => byType.GetValueOrDefault(type);

    /// <summary>Every live component of the type, active or not (renderers and tools walk these).</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        foreach (var (type, ofType) in byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in ofType)
                if (!c.IsDestroyed) into.Add((T)(object)c);
        }
    }

    internal void QueueDestroy(GameObject o)
    {
        if (o.IsDestroyed || o.DestroyPending) return;
        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c is Transform) throw new ArgumentException("A transform goes with its object: destroy the object.", nameof(c));
        if (!c.IsDestroyed) componentDestroyQueue.Add(c);
    }

    internal bool HasPendingDestroys => destroyQueue.Count > 0 || componentDestroyQueue.Count > 0;

    /// <summary>Removes what was destroyed during the frame.</summary>
    internal void FlushDestroys()
    {
        destroyDepth++;
        try { FlushQueues(); }
        finally { EndDestroy(); }
    }

    void FlushQueues()
    {
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            // Walked from rented copies: a destroy step may queue more, and a frame's destroys allocate nothing.
            var comps = Rent(componentDestroyQueue, out int count);
            componentDestroyQueue.Clear();
            for (int i = 0; i < count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
            }
            Return(comps);
            var objs = Rent(destroyQueue, out count);
            destroyQueue.Clear();
            for (int i = 0; i < count; i++) DestroyNow(objs[i]);
            Return(objs);
        }
    }

    /// <summary>Destroys an object tree at once (scene unload, host disposal, end-of-frame flush).</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        destroyDepth++;
        try
        {
            tasks.StopAllOf(o);
            var children = Rent<Component>(o.Transform.Children, out int count);
            for (int i = 0; i < count; i++) DestroyNow(children[i].GameObject);
            Return(children);
            var components = Rent(o.Components, out count);
            for (int i = 0; i < count; i++)
                if (!components[i].IsDestroyed) DestroyComponent(components[i]);
            Return(components);
            o.Transform.DetachForDestroy();
            o.IsDestroyed = true;
        }
        finally { EndDestroy(); }
    }

    /// <summary>Destroys several trees at once (a scene's roots), their components leaving the lists in one pass.</summary>
    internal void DestroyNow(GameObject[] roots)
    {
        destroyDepth++;
        try
        {
            foreach (var root in roots) DestroyNow(root);
        }
        finally { EndDestroy(); }
    }

    void EndDestroy()
    {
        if (--destroyDepth > 0 || !removalPending) return;
        removalPending = false;
        all.RemoveAll(static c => c.IsDestroyed);
        foreach (var ofType in byType.Values) ofType.RemoveAll(static c => c.IsDestroyed);
    }

    void DestroyComponent(Component c)
    {
        if (c.Awoken)
        {
            Deactivate(c);
            if (c.Steps.Has(LifecycleSteps.OnDestroy)) Call(c, "OnDestroy", static x => x.OnDestroy());
        }
        tasks.StopAll(c);
        c.IsDestroyed = true;
        Version++;
        TreeVersion++;
        removalPending = true;
        UpdateList.MarkDirty();
        LateUpdateList.MarkDirty();
        FixedUpdateList.MarkDirty();
        ComponentDestroyed?.Invoke(c);
    }
}
