/*
 * Paints the colours played by the base tween onto the image found on the same object.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;

namespace Convoy.Game.Tween;

/// <summary>Keyframe colours on the UI image of its object.</summary>
public sealed class ImageColorTween : ColorTween
{
    Image? m_Image;

    protected override void Init()
    {
        // Looked up before the base starts the play, whose handlers use m_Image unchecked.
        m_Image = GetComponent<Image>();
        base.Init();
    }

    protected override void OnSetValue(Color _val) => m_Image!.Color = _val;

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime) => m_Image!.Color = Color.Lerp(_curr, _target, _nTime);
}
