using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Tween;

/// <summary>Keyframe local rotations of its object; the Euler angles are interpolated as plain numbers, so 0 to 360 is a full turn.</summary>
public sealed class RotationTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalRotation = Euler.ToQuaternion(_val);

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) => Transform.LocalRotation = Euler.ToQuaternion(Interpolate(_curr, _target, _nTime));
}
