using Convoy.Engine.Core;

namespace Convoy.Engine.Loop;

/// <summary>A running frame task; yield it from another task to wait for its end.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; private set; }
    public string? Name { get; private set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Starts the handle over for another task of <paramref name="owner"/> (a handle nobody outside holds).</summary>
    internal void Reuse(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
        IsRunning = true;
    }
}
