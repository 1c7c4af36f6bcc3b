using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>An endless turn that starts on the first frame and is never stopped.</summary>
public sealed class RotationAnimation : Component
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
}
