using Convoy.Engine.Ui;

namespace Convoy.Game.Tween;

/// <summary>Keyframe fill amounts on the UI image of its object.</summary>
public sealed class ImageFillTween : FloatTween
{
    Image? m_Image;

    protected override void Init()
    {
        m_Image = GetComponent<Image>();
        base.Init();
    }

    protected override void OnSetValue(float _val) => m_Image!.FillAmount = _val;

    protected override void OnMoveValue(float _curr, float _target, float _nTime) => m_Image!.FillAmount = Interpolate(_curr, _target, _nTime);
}
