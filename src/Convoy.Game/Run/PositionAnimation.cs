using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>A looping move that plays from enabling, whatever the vehicle does.</summary>
public sealed class PositionAnimation : Component
{
    public bool addToCurrentPosition;
    public Vector3 moveTo;
    public float duration;
    public float delay;
    public int loops = -1;
    public Ease ease;
    public LoopType loopType;
    public bool reset;
    internal Vector3 startPosition;

    protected override void OnEnable()
    {
        startPosition = Transform.Position;
        var target = addToCurrentPosition ? moveTo + Transform.Position : moveTo;
        Transform.MoveTo(target, duration).SetEase(ease).SetLoops(loops, loopType).SetDelay(delay);
    }

    // The tween is left running: a re-enabled component runs a second one beside it.
    protected override void OnDisable()
    {
        if (reset) Transform.Position = startPosition;
    }
}
