using Convoy.Engine.Audio;

namespace Convoy.Game.Tests.Game;

/// <summary>An audio backend that writes down what it is asked to play, and at what volume.</summary>
sealed class ClipLog : IAudioBackend
{
    public readonly List<(string Clip, float Volume)> Played = new();
    int next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume));
        return ++next;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public HashSet<string> Names => Played.Select(p => p.Clip).ToHashSet();
}
