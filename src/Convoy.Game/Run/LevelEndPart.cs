using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;

namespace Convoy.Game.Run;

/// <summary>One block of the level-end strip: its number, its colour and its reaction to the vehicle.</summary>
public sealed class LevelEndPart : Component
{
    static readonly Color StoppedColor = new(0, 1, 1, 1);

    public AudioSource? audio;
    public AudioClip? playerHitClip;
    public AudioClip? stopClip;
    public AudioClip? lightClip;
    public Text? text;
    public Transform? ground;
    public Vector3 xScaeTo;
    public Ease scaleType;
    public float duration;
    internal int count;
    internal Color color;
    bool lit;

    /// <summary>Whether the block is lit as the one the chain reached.</summary>
    public bool Lit => lit;

    public void SetPart(float _number, Color _color)
    {
        color = _color;
        // The ground's own material, so that blocks do not share a colour.
        var renderer = ground?.GetComponent<MeshRenderer>();
        renderer?.Material.SetColor(Material.ColorProperty, _color);
        if (text != null) text.Value = LevelEnd.Label(_number);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        count++;
        if (count == 2)
        {
            audio?.PlayOneShot(stopClip);
            // The lit block keeps its glow.
            if (!lit) ground?.GetComponent<MeshRenderer>()?.Material.SetColor(Material.ColorProperty, StoppedColor);
        }
        else
        {
            audio?.PlayOneShot(playerHitClip);
            ground?.ScaleTo(xScaeTo, duration).SetEase(scaleType);
        }
    }

    /// <summary>The chain ends here: the block glows and its label grows, once.</summary>
    public void Light()
    {
        if (lit) return;
        lit = true;
        audio?.PlayOneShot(lightClip);
        var glow = Color.Lerp(color, Color.White, Content.Look.RunLook.ReachedGlow);
        ground?.GetComponent<MeshRenderer>()?.Material.SetColor(Material.ColorProperty, glow);
        text?.Transform.ScaleTo(Vector3.One * Content.Look.RunLook.ReachedLabelScale, 0.4f).SetEase(Ease.OutBack);
    }
}
