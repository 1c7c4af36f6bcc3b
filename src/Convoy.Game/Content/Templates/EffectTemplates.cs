using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>Bursts that play once where they are copied and then remove themselves.</summary>
public static class EffectTemplates
{
    public static readonly Template Sparkle = new("Sparkle", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 24, Lifetime = 0.6f, Speed = 3f, Size = 0.18f, ColorOverLife = RunLook.Sparkle(), Gravity = new Vector3(0, -2f, 0),
    }));

    /// <summary>A joining cart's burst; the cart gives it its colour.</summary>
    public static readonly Template JoinSparkle = new("Join Sparkle", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 48, Lifetime = 0.6f, Speed = 7f, Size = 0.38f, EndSize = 0.1f, ColorOverLife = RunLook.Sparkle(), Gravity = new Vector3(0, -9f, 0),
    }));

    public static readonly Template Debris = new("Debris", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 16, Lifetime = 0.7f, Speed = 4f, Size = 0.22f, ColorOverLife = RunLook.Debris(), Spread = 0.8f,
    }));

    /// <summary>The red flash of a cart an obstacle takes; the hit places and sizes it.</summary>
    public static readonly Template HitFlash = new("Hit Flash", o =>
    {
        o.AddComponent(new MeshRenderer { SharedMaterial = new Material(RunLook.HitFlash) });
        o.AddComponent<HitFlash>();
    });

    /// <summary>A cloud of dust where a gap swallows a cart.</summary>
    public static readonly Template Puff = new("Puff", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 18, Lifetime = 0.5f, Speed = 2.2f, Size = 0.45f, EndSize = 0.9f, ColorOverLife = RunLook.Puff(), Gravity = new Vector3(0, 1f, 0),
    }));

    /// <summary>The stars of a firework; the rocket gives them its colour.</summary>
    public static readonly Template FireworkBurst = new("Firework Burst", o =>
    {
        o.AddComponent(new ParticleEffect
        {
            BurstCount = RunLook.FireworkStars, Lifetime = 1.6f, Speed = 7f, Size = 0.4f, EndSize = 0.1f, ColorOverLife = RunLook.Firework(),
            Gravity = new Vector3(0, -2.5f, 0),
        });
        o.AddComponent<AudioSource>();
        o.AddComponent(new SoundOnEnable { clip = SoundBank.FireworkPop });
    });

    /// <summary>A bright spark that whistles up and bursts into <see cref="FireworkBurst"/>.</summary>
    public static readonly Template Firework = new("Firework", o =>
    {
        o.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        o.AddComponent(new MeshRenderer { Mesh = MeshKind.Sphere, SharedMaterial = new Material(RunLook.VehicleCab) });
        o.AddComponent<AudioSource>();
        o.AddComponent(new SoundOnEnable { clip = SoundBank.Rocket });
        o.AddComponent(new FireworkRocket { burst = FireworkBurst });
    });
}
