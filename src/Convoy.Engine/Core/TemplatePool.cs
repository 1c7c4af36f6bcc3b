using System.Numerics;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Core;

/// <summary>
/// Copies of templates that come back when done (bursts of an event) instead of being destroyed, so events in a
/// steady frame build nothing. A copy lives in the scene it was made in and goes with it.
/// </summary>
public sealed class TemplatePool
{
    readonly GameHost host;
    readonly Dictionary<Template, Stack<GameObject>> free = new();
    readonly Dictionary<GameObject, Template> made = new();

    internal TemplatePool(GameHost host) => this.host = host;

    /// <summary>A copy of <paramref name="template"/> at the pose, active: one that came back, or a new one.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.IsDestroyed)
                {
                    made.Remove(o);
                    continue;
                }
                o.Transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                return o;
            }
        }
        var copy = host.Instantiate(template, position, rotation);
        made[copy] = template;
        return copy;
    }

    /// <summary>Copies of <paramref name="template"/> waiting for a spawn.</summary>
    public int ReadyCount(Template template)
    {
        if (!free.TryGetValue(template, out var stack)) return 0;
        int n = 0;
        foreach (var o in stack) if (!o.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies ready (at a level load, so the level's events find them), their physics
    /// bodies too.
    /// </summary>
    public void Prepare(Template template, int count)
    {
        DropDestroyed();
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<GameObject>(count);
        for (int i = stack.Count; i < count; i++)
        {
            // Built inactive: nothing of it wakes (or sounds) before its first spawn.
            host.Objects.BeginBuild();
            try
            {
                var o = host.CreateObject(template.Name);
                o.SetActive(false);
                template.Build(o);
                host.Physics.Prepare(o);
                made[o] = template;
                stack.Push(o);
            }
            finally
            {
                host.Objects.EndBuild();
            }
        }
    }

    /// <summary>A spawned copy is done: it waits, inactive, for the next spawn; anything else is destroyed.</summary>
    public void Release(GameObject o)
    {
        if (!made.TryGetValue(o, out var template))
        {
            host.Destroy(o);
            return;
        }
        o.SetActive(false);
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<GameObject>();
        stack.Push(o);
    }

    /// <summary>Forgets copies that went with their scene.</summary>
    internal void DropDestroyed()
    {
        foreach (var stack in free.Values)
        {
            if (stack.Count == 0 || !stack.Peek().IsDestroyed) continue;
            var live = stack.Where(static o => !o.IsDestroyed).Reverse().ToArray();
            stack.Clear();
            foreach (var o in live) stack.Push(o);
        }
        foreach (var o in made.Keys.Where(static o => o.IsDestroyed).ToList()) made.Remove(o);
    }
}
