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

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.AddListener(Play);
    }

    protected override void OnDestroy() => button?.RemoveListener(Play);

    void Play() => speaker?.PlayOneShot(clip);
}
