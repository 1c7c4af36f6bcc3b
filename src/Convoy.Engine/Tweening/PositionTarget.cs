/*
 * Maps a transform's world position to a tween value and back through X, Y and Z; the casts need
 * the tween's target to be a Transform.
 */
using System.Numerics;
using Convoy.Engine.Core;

namespace Convoy.Engine.Tweening;

/// <summary>A transform's world position.</summary>
internal sealed class PositionTarget : TweenTarget
{
    public static readonly PositionTarget Instance = new();

    public override string Name => "Position";
    public override TweenValue Takes => TweenValue.Vector;
    public override Vector4 Read(Tween tween) => new(((Transform)tween.Target!).Position, 0);
    public override void Write(Tween tween, Vector4 value) => ((Transform)tween.Target!).Position = new Vector3(value.X, value.Y, value.Z);
}
