using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;

namespace Convoy.Game.Content.Templates;

/// <summary>Bursts that play once where they are copied and then remove themselves.</summary>
public static class EffectTemplates
{
    public static readonly Template Sparkle = new("Sparkle", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 24, Lifetime = 0.6f, Speed = 3f, Size = 0.18f, ColorOverLife = RunLook.Sparkle(), Gravity = new Vector3(0, -2f, 0),
    }));

    public static readonly Template Debris = new("Debris", o => o.AddComponent(new ParticleEffect
    {
        BurstCount = 16, Lifetime = 0.7f, Speed = 4f, Size = 0.22f, ColorOverLife = RunLook.Debris(), Spread = 0.8f,
    }));

    public static readonly Template Firework = new("Firework", o =>
    {
        o.AddComponent(new ParticleEffect
        {
            BurstCount = 60, Lifetime = 1.2f, Speed = 6f, Size = 0.2f, EndSize = 0.05f, ColorOverLife = RunLook.Firework(),
            Gravity = new Vector3(0, -3f, 0),
        });
        o.AddComponent<AudioSource>();
        o.AddComponent(new SoundOnEnable { clip = SoundBank.FireworkPop });
    });
}
