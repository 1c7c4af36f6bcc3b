using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Loop;

namespace Convoy.Engine.Tests;

/// <summary>A component whose steps run the actions a test gives it.</summary>
public sealed class Hook : Behaviour
{
    public Action<Hook>? OnStart { get; init; }
    public Action<Hook>? OnUpdate { get; init; }

    public new GameHost Host => base.Host;
    public new GameTime Time => base.Time;

    protected internal override void Start() => OnStart?.Invoke(this);
    protected internal override void Update() => OnUpdate?.Invoke(this);
}
