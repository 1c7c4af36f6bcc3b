namespace Convoy.Engine.Audio;

/// <summary>Plays nothing: the headless host's and a machine without a sound device's backend.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int next;

    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
}
