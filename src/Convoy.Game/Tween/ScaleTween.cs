/*
 * Writes keyframed scales to its own transform; nothing here restores the former scale when the
 * tween is disabled.
 */
using System.Numerics;

namespace Convoy.Game.Tween;

/// <summary>Keyframe local scales of its object.</summary>
public sealed class ScaleTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalScale = _val;

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) => Transform.LocalScale = Interpolate(_curr, _target, _nTime);
}
