namespace Convoy.Engine.Core;

/// <summary>
/// The runtime caches type casts in one table per process that it grows in steps, to about 100 KB, on whichever
/// thread first casts a pair of types that finds no room: a frame of play could pay for it. Each level, as it starts,
/// casts every pair among the component types it brings and those seen before (with their base types), so the
/// table has grown to its full size by the first level and a frame of play never grows it.
/// </summary>
static class CastCacheWarmUp
{
    static readonly HashSet<Type> seen = new();
    static readonly List<Type> all = new();
    static readonly List<Type> added = new();

    public static void Add(IEnumerable<Type> componentTypes)
    {
        // Hosts on workers (level trials) load scenes at the same time.
        lock (seen)
        {
            added.Clear();
            foreach (var type in componentTypes)
                for (var t = type; t != null && t != typeof(object); t = t.BaseType) Note(t);
            foreach (var a in added)
                foreach (var b in all)
                {
                    _ = a.IsAssignableFrom(b);
                    _ = b.IsAssignableFrom(a);
                }
        }
    }

    static void Note(Type t)
    {
        if (!seen.Add(t)) return;
        added.Add(t);
        all.Add(t);
    }
}
