/*
 * Makes the template for one strip block, with the collider, sound source and LevelEndPart on the
 * root and the slab and label as children. LevelEndPart receives references to those pieces, so
 * they are created before it.
 */
using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>A block of the level-end strip: solid ground tagged "levelEndPart", its coloured slab and its label.</summary>
public static class LevelEndTemplates
{
    public static Template Block(AudioClip? hit = null, AudioClip? stop = null) => new("LevelEndPart", o =>
    {
        var size = RunLook.BlockSize;
        o.Tag = "levelEndPart";
        o.Layer = RunLook.GroundLayer;
        // Collider and slab are both lowered by half their height, which puts their top at the
        // root's y 0: a block 0.4 high spans -0.4 to 0.
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, -size.Y / 2, 0) });
        var audio = o.AddComponent<AudioSource>();
        var ground = o.Host.CreateObject("Ground", o.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -size.Y / 2, 0);
        // Only this child is scaled, so resizing the slab leaves the label and collider alone.
        ground.Transform.LocalScale = size;
        ground.AddComponent(new MeshRenderer { CastsShadow = false });
        var label = o.Host.CreateObject("Label", o.Transform);
        // Lifted just above the slab's top so the two surfaces don't flicker through each other,
        // then laid flat.
        label.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        label.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var text = label.AddComponent(new Text { Font = UiFonts.Bold, FontSize = 2.4f, Color = Engine.Mathematics.Color.White });
        o.AddComponent(new LevelEndPart
        {
            audio = audio,
            playerHitClip = hit,
            stopClip = stop,
            lightClip = SoundBank.Light,
            text = text,
            ground = ground.Transform,
            xScaeTo = size * RunLook.BlockHitScale,
            scaleType = Ease.OutBack,
            duration = 0.25f,
        });
    });
}
