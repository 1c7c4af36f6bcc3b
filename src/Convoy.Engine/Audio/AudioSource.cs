using Convoy.Engine.Core;

namespace Convoy.Engine.Audio;

/// <summary>
/// Plays clips from an object through the host's audio backend: one clip at a time (Play, Stop, Loop),
/// and clips played once over it. Whether the clip still plays is counted on the unscaled clock, so a
/// paused game (time scale 0) does not hold a sound forever and headless runs agree with the window.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;
    bool mute;
    int voice;
    double startedAt;
    // One-shots still sounding, so that a volume or listener change reaches them too.
    // Room for a few shots at once, made with the source: its first shot in play allocates nothing.
    readonly List<(int Voice, float Scale, double EndsAt)> shots = new(4);

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            PushVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    public bool IsPlaying => voice != 0 && (Loop || Time.UnscaledElapsedPrecise - startedAt < PlayingClip!.Length);

    /// <summary>How many clips Play and PlayOneShot started, and the last one, for tests and tools.</summary>
    public int PlayCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }

    AudioClip? PlayingClip { get; set; }

    float Effective(float scale = 1f) => mute ? 0f : volume * scale * Host.Listener.Level;

    /// <summary>Starts the clip from its beginning, stopping what this source played before.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Stop();
        PlayingClip = Clip;
        voice = Host.Audio.Play(Clip, Effective(), Loop);
        startedAt = Time.UnscaledElapsedPrecise;
        PlayCount++;
        LastPlayed = Clip;
    }

    public void Stop()
    {
        if (voice != 0) Host.Audio.Stop(voice);
        voice = 0;
        PlayingClip = null;
    }

    /// <summary>Plays a clip once over whatever plays; it runs to its end and cannot be stopped.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        float scale = System.Math.Clamp(volumeScale, 0f, 1f);
        double now = Time.UnscaledElapsedPrecise;
        ForgetEndedShots(now);
        shots.Add((Host.Audio.Play(clip, Effective(scale), loop: false), scale, now + clip.Length));
        PlayCount++;
        LastPlayed = clip;
    }

    internal void PushVolume()
    {
        // Nothing sounds yet (volume set before the source is on an object, for one).
        if (IsDestroyed || (voice == 0 && shots.Count == 0)) return;
        if (voice != 0) Host.Audio.SetVolume(voice, Effective());
        ForgetEndedShots(Time.UnscaledElapsedPrecise);
        foreach (var s in shots) Host.Audio.SetVolume(s.Voice, Effective(s.Scale));
    }

    // A loop, not RemoveAll: a predicate capturing the clock would allocate on every shot.
    void ForgetEndedShots(double now)
    {
        for (int i = shots.Count - 1; i >= 0; i--)
            if (shots[i].EndsAt <= now) shots.RemoveAt(i);
    }

    protected internal override void OnDisable() => Stop();
}
