using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>A cart waiting on the track: it turns on the spot until the vehicle touches it.</summary>
public sealed class Cart : Component
{
    public Vector3 rotateTo;
    public float duration;
    public float delay;
    public Ease ease;
    public LoopType loopType;

    protected override void Start()
    {
        Transform.RotateTo(rotateTo, duration).SetEase(ease).SetLoops(-1, loopType).SetDelay(delay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("levelEndPart"))
        {
            var at = o.Transform.Position;
            Transform.MoveTo(new Vector3(at.X, Transform.Position.Y, at.Z), 2f);
        }
        if (o.CompareTag("Player")) Transform.KillTweens(complete: true);
    }
}
