/*
 * Maps a transform's parent-relative position to X, Y and Z of a tween value and back; W is 0 on
 * reading and dropped on writing.
 */
using System.Numerics;
using Convoy.Engine.Core;

namespace Convoy.Engine.Tweening;

/// <summary>A transform's position relative to its parent.</summary>
internal sealed class LocalPositionTarget : TweenTarget
{
    public static readonly LocalPositionTarget Instance = new();

    public override string Name => "LocalPosition";
    public override TweenValue Takes => TweenValue.Vector;
    public override Vector4 Read(Tween tween) => new(((Transform)tween.Target!).LocalPosition, 0);
    public override void Write(Tween tween, Vector4 value) => ((Transform)tween.Target!).LocalPosition = new Vector3(value.X, value.Y, value.Z);
}
