using Convoy.Engine.Audio;

namespace Convoy.Game.Content.Look;

/// <summary>The run's own clips, beside the engine's stock ones: brighter sounds for good things.</summary>
public static class RunSounds
{
    static readonly Lazy<AudioClip> join = new(() => SoundBank.Make("join", 0.14f, (t, u) =>
        MathF.Sin(2 * MathF.PI * (620f * t + 1400f * t * t)) * 0.45f * MathF.Exp(-5f * u) * (1 - u)));

    static readonly Lazy<AudioClip> block = new(() => SoundBank.Make("block", 0.25f, (t, u) =>
        (MathF.Sin(2 * MathF.PI * 660f * t) * 0.4f + MathF.Sin(2 * MathF.PI * 1320f * t) * 0.15f) * MathF.Exp(-7f * u) * (1 - u)));

    static readonly Lazy<AudioClip> rocket = new(() => SoundBank.Make("rocket", 0.6f, (t, u) =>
        MathF.Sin(2 * MathF.PI * (900f * t + 900f * t * t)) * 0.12f * u * (1 - u) * 4f));

    static readonly Lazy<AudioClip> crash = new(() => SoundBank.Make("crash", 0.7f, (t, u) =>
        MathF.Sin(2 * MathF.PI * (150f * t - 60f * t * t)) * 0.5f * MathF.Exp(-3f * u) * (1 - u)));

    static readonly Lazy<AudioClip> tick = new(() => SoundBank.Make("tick", 0.05f, (t, u) =>
        MathF.Sin(2 * MathF.PI * 1568f * t) * 0.25f * MathF.Exp(-8f * u) * (1 - u)));

    static readonly Lazy<AudioClip> light = new(() => SoundBank.Make("light", 0.6f, (t, u) =>
        (MathF.Sin(2 * MathF.PI * 784f * t) * 0.25f + MathF.Sin(2 * MathF.PI * 1175f * t) * 0.15f) * MathF.Exp(-4f * u) * (1 - u)));

    /// <summary>A firework's rocket: a soft rising whistle.</summary>
    public static AudioClip Rocket => rocket.Value;

    /// <summary>The run is lost: a low falling thud.</summary>
    public static AudioClip Crash => crash.Value;

    /// <summary>One step of the win page's count.</summary>
    public static AudioClip Tick => tick.Value;

    /// <summary>The block the chain reached lights up: a chime.</summary>
    public static AudioClip Light => light.Value;

    /// <summary>A cart joins the chain: a short rising chirp.</summary>
    public static AudioClip Join => join.Value;

    /// <summary>The vehicle runs onto a block of the level-end strip: a bell-like tap.</summary>
    public static AudioClip Block => block.Value;
}
