using System.Numerics;
using Convoy.Engine.Core;

namespace Convoy.Game.Run;

/// <summary>Answers how far an object is from the vehicle.</summary>
public sealed class PlayerTracer : Component
{
    public static PlayerTracer? instance;

    public Transform? player;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public float CheckForDistance(Transform _other) => Vector3.Distance(_other.Position, player!.Position);
}
