namespace Convoy.Engine.Hosting;

/// <summary>
/// What a game keeps once per host under a type: its registered instances and shared values. A registry
/// belongs to one host, so two hosts in one process never see each other's entries.
/// </summary>
public sealed class HostRegistry
{
    readonly Dictionary<Type, object> entries = new();

    public T? Get<T>() where T : class => entries.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Registers <paramref name="value"/> under <typeparamref name="T"/>; null removes the entry.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value == null) entries.Remove(typeof(T));
        else entries[typeof(T)] = value;
    }

    /// <summary>The entry under <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (entries.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = make();
        entries[typeof(T)] = made;
        return made;
    }
}
