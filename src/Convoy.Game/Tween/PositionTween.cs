using System.Numerics;

namespace Convoy.Game.Tween;

/// <summary>Keyframe local positions of its object (relative to the parent).</summary>
public sealed class PositionTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalPosition = _val;

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) => Transform.LocalPosition = Interpolate(_curr, _target, _nTime);
}
