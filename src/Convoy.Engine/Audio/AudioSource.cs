using Convoy.Engine.Core;

namespace Convoy.Engine.Audio;

/// <summary>Plays clips from an object: one clip at a time, and clips played once over it.</summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = System.Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>The clips started by Play and PlayOneShot, in order, for tests and the audio backend.</summary>
    public int PlayCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlayCount++;
        LastPlayed = Clip;
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        _ = volumeScale;
        PlayCount++;
        LastPlayed = clip;
    }
}
