using Convoy.Engine.Audio;

namespace Convoy.Game.Content.Look;

/// <summary>The run's own clips, beside the engine's stock ones: brighter sounds for good things.</summary>
public static class RunSounds
{
    static readonly Lazy<AudioClip> join = new(() => SoundBank.Make("join", 0.14f, (t, u) =>
        MathF.Sin(2 * MathF.PI * (620f * t + 1400f * t * t)) * 0.45f * MathF.Exp(-5f * u) * (1 - u)));

    static readonly Lazy<AudioClip> block = new(() => SoundBank.Make("block", 0.25f, (t, u) =>
        (MathF.Sin(2 * MathF.PI * 660f * t) * 0.4f + MathF.Sin(2 * MathF.PI * 1320f * t) * 0.15f) * MathF.Exp(-7f * u) * (1 - u)));

    /// <summary>A cart joins the chain: a short rising chirp.</summary>
    public static AudioClip Join => join.Value;

    /// <summary>The vehicle runs onto a block of the level-end strip: a bell-like tap.</summary>
    public static AudioClip Block => block.Value;
}
