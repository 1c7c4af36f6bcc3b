using Convoy.Engine.Core;

namespace Convoy.Engine.Audio;

/// <summary>
/// The ear of the game: one master volume and a mute switch over every audio source of the host. A change
/// reaches the sounds already playing, not just the ones started after it.
/// </summary>
public sealed class AudioListener
{
    readonly ObjectRegistry objects;
    readonly List<AudioSource> sources = new();
    float volume = 1f;
    bool mute;

    public AudioListener(ObjectRegistry objects) => this.objects = objects;

    public float Volume
    {
        get => volume;
        set
        {
            volume = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Refresh();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            Refresh();
        }
    }

    /// <summary>What every source's volume is multiplied by.</summary>
    public float Level => mute ? 0f : volume;

    void Refresh()
    {
        sources.Clear();
        objects.CollectAll(sources);
        foreach (var s in sources) s.PushVolume();
    }
}
