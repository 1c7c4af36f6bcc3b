using Convoy.Engine.Mathematics;

namespace Convoy.Game.Tween;

/// <summary>Plays colour keyframes on something of its object; starts when enabled unless <see cref="runOnEnable"/> is clear.</summary>
public abstract class ColorTween : KeyframeTween<Color>
{
    public ColorKeyframe[] keys = [];
    public bool runOnEnable = true;

    public void StartTween()
    {
        // A running play is stopped first, so the play that a later StopTween stops is the only one.
        Dispose();
        Init();
    }

    public void StopTween() => Dispose();

    protected override void OnEnable()
    {
        if (runOnEnable) Init();
    }

    protected override Keyframe<Color>[] GenericKeys() => Array.ConvertAll(keys, k => new Keyframe<Color>(k.value, k.nTime));
}
