/*
 * Carries samples to the audio backend, and the length by which AudioSource judges a clip ended.
 */
namespace Convoy.Engine.Audio;

/// <summary>A sound as mono PCM samples in −1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// In seconds: 22050 samples at 44100 give 0.5, where integer division would give 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;
}
