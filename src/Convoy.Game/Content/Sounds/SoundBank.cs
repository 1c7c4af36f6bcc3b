using Convoy.Engine.Audio;

namespace Convoy.Game.Content.Sounds;

/// <summary>
/// The game's sounds, each a recipe synthesised in code (mono, 44.1 kHz): short, soft and bright, so none of
/// them tires the ear when it repeats; brighter ones for good things. Made once per process; clips are never
/// changed. A new sound is one more recipe here.
/// </summary>
public static class SoundBank
{
    const int Rate = 44100;

    static readonly Lazy<AudioClip> hit = new(() => Make("hit", 0.18f, (t, u) => Noise(t) * 0.5f * Decay(u, 9) + Sine(Sweep(t, 180, 70, 0.18f)) * 0.6f * Decay(u, 6)));
    static readonly Lazy<AudioClip> release = new(() => Make("release", 0.22f, (t, u) => Sine(Sweep(t, 520, 260, 0.22f)) * 0.5f * Decay(u, 4)));
    static readonly Lazy<AudioClip> stop = new(() => Make("stop", 0.35f, (t, u) => (Sine(220 * t) * 0.5f + Sine(330 * t) * 0.3f) * Decay(u, 5)));
    static readonly Lazy<AudioClip> coin = new(() => Make("coin", 0.3f, (t, u) => Sine((t < 0.07f ? 988f : 1319f) * t) * 0.45f * Decay(u, 5)));
    static readonly Lazy<AudioClip> pop = new(() => Make("firework pop", 0.5f, (t, u) => Noise(t) * 0.7f * Decay(u, 12) + Noise(t * 0.5f) * 0.15f * Decay(u, 3)));
    static readonly Lazy<AudioClip> click = new(() => Make("click", 0.06f, (t, u) => Sine(1800 * t) * 0.4f * Decay(u, 14)));
    static readonly Lazy<AudioClip> win = new(() => Make("win", 0.9f, (t, u) => Sine(Arpeggio(t) * t) * 0.4f * Decay(u, 2)));
    static readonly Lazy<AudioClip> join = new(() => Make("join", 0.14f, (t, u) => Sine(620f * t + 1400f * t * t) * 0.45f * Decay(u, 5)));
    static readonly Lazy<AudioClip> block = new(() => Make("block", 0.25f, (t, u) => (Sine(660f * t) * 0.4f + Sine(1320f * t) * 0.15f) * Decay(u, 7)));
    static readonly Lazy<AudioClip> rocket = new(() => Make("rocket", 0.6f, (t, u) => Sine(900f * t + 900f * t * t) * 0.48f * u * (1 - u)));
    static readonly Lazy<AudioClip> crash = new(() => Make("crash", 0.7f, (t, u) => Sine(150f * t - 60f * t * t) * 0.5f * Decay(u, 3)));
    static readonly Lazy<AudioClip> tick = new(() => Make("tick", 0.05f, (t, u) => Sine(1568f * t) * 0.25f * Decay(u, 8)));
    static readonly Lazy<AudioClip> light = new(() => Make("light", 0.6f, (t, u) => (Sine(784f * t) * 0.25f + Sine(1175f * t) * 0.15f) * Decay(u, 4)));

    /// <summary>Something struck: an obstacle costs a cart.</summary>
    public static AudioClip Hit => hit.Value;
    /// <summary>A cart leaves the chain over a gap.</summary>
    public static AudioClip Release => release.Value;
    /// <summary>The run comes to a stop.</summary>
    public static AudioClip Stop => stop.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip FireworkPop => pop.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Win => win.Value;

    /// <summary>A cart joins the chain: a short rising chirp.</summary>
    public static AudioClip Join => join.Value;

    /// <summary>The vehicle runs onto a block of the level-end strip: a bell-like tap.</summary>
    public static AudioClip Block => block.Value;

    /// <summary>A firework's rocket: a soft rising whistle.</summary>
    public static AudioClip Rocket => rocket.Value;

    /// <summary>The run is lost: a low falling thud.</summary>
    public static AudioClip Crash => crash.Value;

    /// <summary>One step of the win page's count.</summary>
    public static AudioClip Tick => tick.Value;

    /// <summary>The block the chain reached lights up: a chime.</summary>
    public static AudioClip Light => light.Value;

    /// <summary>Every recipe, for checks that hold for all of them.</summary>
    public static IEnumerable<AudioClip> All => [Hit, Release, Stop, Coin, FireworkPop, Click, Win, Join, Block, Rocket, Crash, Tick, Light];

    /// <summary>Makes a clip of <paramref name="seconds"/> from a wave of time t and progress u (0..1).</summary>
    static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        int n = (int)(Rate * seconds);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // A 3 ms fade-in keeps the start from clicking.
            float fadeIn = System.Math.Min(1f, t / 0.003f);
            samples[i] = System.Math.Clamp(wave(t, i / (float)n) * fadeIn, -1f, 1f);
        }
        return new AudioClip(name, samples, Rate);
    }

    static float Sine(float cycles) => MathF.Sin(2 * MathF.PI * cycles);

    static float Decay(float u, float k) => MathF.Exp(-k * u) * (1 - u);

    // Phase (in cycles) of a tone gliding from f0 to f1 over the length.
    static float Sweep(float t, float f0, float f1, float length) => f0 * t + (f1 - f0) * t * t / (2 * length);

    static float Arpeggio(float t) => t < 0.15f ? 523f : t < 0.3f ? 659f : t < 0.45f ? 784f : 1047f;

    // Repeatable noise: a hash of the sample time.
    static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue * 2f - 1f;
    }
}
