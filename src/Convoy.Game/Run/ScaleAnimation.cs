/*
 * Enabling records the current local scale and starts a tween towards scaleTo; disabling writes
 * the recorded scale back when reset is set.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>A looping scaling that plays from enabling, whatever the vehicle does.</summary>
public sealed class ScaleAnimation : Component
{
    public Vector3 scaleTo;
    public float duration;
    public float delay;
    public int loops = -1;
    public Ease ease;
    public LoopType loopType;
    public bool reset;
    internal Vector3 startScale;

    protected override void OnEnable()
    {
        // Recorded at each enabling, so without reset a later one takes whatever scale the object
        // has by then.
        startScale = Transform.LocalScale;
        Transform.ScaleTo(scaleTo, duration).SetEase(ease).SetLoops(loops, loopType).SetDelay(delay);
    }

    protected override void OnDisable()
    {
        if (reset) Transform.LocalScale = startScale;
    }
}
