using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Game.Content.Hooks;

/// <summary>Plays a clip once when its object runs into an object with the tag (an obstacle, for the vehicle).</summary>
public sealed class SoundOnContact : Component
{
    public string tag = "";
    public AudioClip? clip;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(tag)) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
