using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>
/// A cart waiting on the track: its look turns on the spot until the vehicle touches it. Only the look turns; the
/// cart itself and its box stand still, so the physics leaves a waiting cart alone until it joins.
/// </summary>
public sealed class Cart : Component
{
    /// <summary>The child that holds the cart's look and turns while it waits.</summary>
    public const string SpinnerName = "Spinner";

    public Vector3 rotateTo;
    public float duration;
    public float delay;
    public Ease ease;
    public LoopType loopType;

    Transform Spinner => LookOf(Transform);

    /// <summary>What holds a cart's parts: its spinner while it has one, else the cart itself (a part made for the chain).</summary>
    public static Transform LookOf(Transform cart) => cart.Find(SpinnerName) ?? cart;

    protected override void Start()
    {
        Spinner.RotateTo(rotateTo, duration).SetEase(ease).SetLoops(-1, loopType).SetDelay(delay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("levelEndPart"))
        {
            var at = o.Transform.Position;
            Transform.MoveTo(new Vector3(at.X, Transform.Position.Y, at.Z), 2f);
        }
        if (o.CompareTag("Player"))
        {
            Transform.KillTweens(complete: true);
            var spinner = Spinner;
            if (spinner == Transform) return;
            // In the chain the look lines up with the cart again, as the whole cart did when it turned.
            spinner.KillTweens();
            spinner.LocalRotation = Quaternion.Identity;
        }
    }
}
