using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using System.Numerics;

namespace Convoy.Game.Run;

/// <summary>Answers how far an object is from the vehicle.</summary>
public sealed class PlayerTracer : Component
{
    /// <summary>The registered PlayerTracer of the running host.</summary>
    public static PlayerTracer? instance => GameHost.Current?.Instances.Get<PlayerTracer>();

    public Transform? player;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    public float CheckForDistance(Transform _other) => Vector3.Distance(_other.Position, player!.Position);
}
