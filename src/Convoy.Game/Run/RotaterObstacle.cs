using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>A rotator obstacle: turns once to a target orientation, the first time the vehicle comes closer than a set distance.</summary>
public sealed class RotaterObstacle : Component
{
    public Vector3 rotateTo;
    public float duaration;
    public float startRotationdistance;
    internal bool isRotate;
    internal Transform? player;

    protected override void Start() => player = FindFirst<PlayerController>()?.Transform;

    protected override void Update()
    {
        if (isRotate || player == null) return;
        if (Vector3.Distance(Transform.Position, player.Position) < startRotationdistance)
        {
            Transform.RotateTo(rotateTo, duaration);
            isRotate = true;
        }
    }
}
