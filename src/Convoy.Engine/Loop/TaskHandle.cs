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

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
}
