using System.Collections;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Plays a clip once, after an optional delay, every time its object comes on: a page that appears, a burst
/// that is copied into the scene. A one-shot, so the object going away does not cut it short.
/// </summary>
public sealed class SoundOnEnable : Behaviour
{
    public AudioClip? clip;
    public float delay;

    protected override void OnEnable()
    {
        if (delay <= 0) Play();
        else StartTask(PlayLater());
    }

    IEnumerator PlayLater()
    {
        yield return Wait.Seconds(delay);
        Play();
    }

    void Play() => GetComponent<AudioSource>()?.PlayOneShot(clip);
}
