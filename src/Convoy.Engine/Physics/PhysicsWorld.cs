using Convoy.Engine.Services;

namespace Convoy.Engine.Physics;

/// <summary>The physics simulation of one host.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Log log;

    internal PhysicsWorld(Log log) => this.log = log;

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        _ = log;
    }

    public void Dispose() { }
}
