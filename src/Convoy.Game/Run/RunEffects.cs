using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;

namespace Convoy.Game.Run;

/// <summary>
/// What the run's events look and sound like beyond their rules: a sparkle and a pop for a joining cart, a
/// shake and a red flash for a cart an obstacle takes, a puff where a gap eats one, a heavy shake for a lost run.
/// It sits on the vehicle, which tells it what happened; it changes nothing the run depends on.
/// </summary>
public sealed class RunEffects : Component
{
    public Template? sparkle;
    public Template? puff;
    public AudioClip? loseClip;
    AudioSource? audio;

    // More hits than this at once build a flash.
    const int FlashesReady = 4;

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        Host.Pool.Prepare(EffectTemplates.HitFlash, FlashesReady);
    }

    /// <summary>The sparkle goes off where the cart waited, at the vehicle; the pop plays on the cart in the chain.</summary>
    public void Joined(GameObject cart, Vector3 at)
    {
        // Over the vehicle's roof, so the burst is not hidden in it.
        if (sparkle != null && Host.Pool.Spawn(sparkle, at + Vector3.UnitY * 0.6f, Quaternion.Identity).GetComponent<ParticleEffect>() is { } burst)
            burst.ColorOverLife = RunLook.BurstOf(BodyColor(cart.Transform));
        // The parts, not the cart: the chain's scale wave drives the cart's own scale at the same time.
        // By index: a foreach over the read-only children would box its enumerator at every join.
        var parts = cart.Transform;
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i);
            part.ScaleTo(part.LocalScale, RunLook.JoinPopTime).From(part.LocalScale * RunLook.JoinPopFrom).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Before <paramref name="lost"/> leaves the chain: a red copy of its body bursts where it breaks.</summary>
    public void Hit(Transform lost)
    {
        CameraShake.Of(Host)?.Shake(RunLook.HitShake, RunTuning.Default.HitShakeTime);
        var body = lost.Find("Body");
        if (body == null) return;
        Host.Pool.Spawn(EffectTemplates.HitFlash, body.Position, body.Rotation).GetComponent<HitFlash>()?.Play(body);
    }

    public void Dropped(Vector3 at)
    {
        if (puff != null) Host.Pool.Spawn(puff, at, Quaternion.Identity);
    }

    public void Lost()
    {
        CameraShake.Of(Host)?.Shake(RunLook.LoseShake, RunTuning.Default.LoseShakeTime);
        audio?.PlayOneShot(loseClip);
    }

    static Engine.Mathematics.Color BodyColor(Transform cart) =>
        cart.Find("Body")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial.Color ?? RunLook.Cart;
}
