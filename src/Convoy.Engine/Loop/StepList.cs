using Convoy.Engine.Core;

namespace Convoy.Engine.Loop;

/// <summary>
/// Components that take one per-frame step. Additions during a walk wait for the next walk;
/// destroyed entries are dropped after the walk.
/// </summary>
internal sealed class StepList
{
    readonly List<Component> items = new();
    readonly List<Component> pending = new();
    bool walking;
    bool dirty;

    public int Count => items.Count;

    public void Add(Component c)
    {
        if (walking) pending.Add(c);
        else items.Add(c);
    }

    public void MarkDirty() => dirty = true;

    /// <summary>Makes room for <paramref name="most"/> entries, so steps that join in play (a pooled copy's first switch-on) grow nothing.</summary>
    public void Reserve(int most)
    {
        items.EnsureCapacity(most);
        pending.EnsureCapacity(most);
    }

    /// <summary>Begins a walk; returns how many entries it covers.</summary>
    public int BeginWalk()
    {
        walking = true;
        return items.Count;
    }

    public Component this[int index] => items[index];

    public void EndWalk()
    {
        walking = false;
        if (dirty)
        {
            items.RemoveAll(static c => c.IsDestroyed);
            dirty = false;
        }
        if (pending.Count > 0)
        {
            items.AddRange(pending);
            pending.Clear();
        }
    }
}
