/*
 * Puts keyframe colours on a sprite: Init caches the renderer, then OnSetValue writes a colour as
 * given and OnMoveValue writes the Color.Lerp between a segment's two ends.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Tween;

/// <summary>Keyframe colours on the sprite renderer of its object.</summary>
public sealed class SpriteColorTween : ColorTween
{
    SpriteRenderer? m_Sprite;

    protected override void Init()
    {
        // Filled before base.Init runs, so the handlers below already have a renderer if the base
        // calls them.
        m_Sprite = GetComponent<SpriteRenderer>();
        base.Init();
    }

    protected override void OnSetValue(Color _val) => m_Sprite!.Color = _val;

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime) => m_Sprite!.Color = Color.Lerp(_curr, _target, _nTime);
}
