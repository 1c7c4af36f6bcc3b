/*
 * Puts keyframe colours on a UI label: Init caches the Text component, then OnSetValue writes a
 * colour as given and OnMoveValue a Color.Lerp between two keys.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;

namespace Convoy.Game.Tween;

/// <summary>Keyframe colours on the UI text label of its object.</summary>
public sealed class TextColorTween : ColorTween
{
    Text? m_Text;

    protected override void Init()
    {
        // Filled before base.Init runs, so the handlers below never meet a null label through it.
        m_Text = GetComponent<Text>();
        base.Init();
    }

    protected override void OnSetValue(Color _val) => m_Text!.Color = _val;

    protected override void OnMoveValue(Color _curr, Color _target, float _nTime) => m_Text!.Color = Color.Lerp(_curr, _target, _nTime);
}
