namespace Convoy.Engine.Audio;

/// <summary>Where audio sources send their sound: the window's audio device, or nowhere.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice number for <see cref="Stop"/> and <see cref="SetVolume"/>.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);
}
