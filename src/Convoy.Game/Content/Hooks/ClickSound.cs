using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;

namespace Convoy.Game.Content.Hooks;

/// <summary>Plays a click from a speaker whenever the button on its object is clicked.</summary>
public sealed class ClickSound : Behaviour
{
    public AudioSource? speaker;
    public AudioClip? clip;
    Button? button;
    // Made with the sound, as its button's page may first come on in play.
    readonly Action play;

    public ClickSound() => play = Play;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.AddListener(play);
    }

    protected override void OnDestroy() => button?.RemoveListener(play);

    void Play() => speaker?.PlayOneShot(clip);
}
