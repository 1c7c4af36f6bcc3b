namespace Convoy.Engine.Audio;

/// <summary>
/// Keeps the mixed output below full scale however many sounds meet: a sample that would pass the ceiling
/// turns the gain down at once, just enough, and the gain comes back slowly (a peak limiter without
/// look-ahead). Below the ceiling with the gain recovered it leaves the sound untouched.
/// </summary>
public sealed class MixLimiter
{
    readonly float ceiling;
    readonly float recovery;
    float gain = 1f;

    /// <param name="ceiling">The largest magnitude let out, below 1.</param>
    /// <param name="releaseSeconds">About how long the gain takes to come back after a peak.</param>
    public MixLimiter(float ceiling = 0.9f, float releaseSeconds = 0.15f, int sampleRate = 44100)
    {
        if (ceiling is <= 0 or >= 1) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies between 0 and 1.");
        this.ceiling = ceiling;
        recovery = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling => ceiling;

    /// <summary>Limits interleaved frames in place; the channels of a frame share one gain, so the image stays put.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            gain += (1f - gain) * recovery;
            float peak = 0;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            if (peak * gain > ceiling) gain = ceiling / peak;
            for (int c = 0; c < channels; c++) samples[i + c] *= gain;
        }
    }
}
