using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>Scales once to a target size, the first time the vehicle comes closer than a set distance.</summary>
public sealed class ScalePlatform : Component
{
    public Vector3 scaleTo;
    public float duration;
    public Ease scaleType;
    public float startMoveDistance;
    internal bool isScaled;
    internal Transform? player;

    protected override void Start() => player = FindFirst<PlayerController>()?.Transform;

    protected override void Update()
    {
        if (isScaled || player == null) return;
        if (Vector3.Distance(Transform.Position, player.Position) < startMoveDistance)
        {
            Transform.ScaleTo(scaleTo, duration).SetEase(scaleType);
            isScaled = true;
        }
    }
}
