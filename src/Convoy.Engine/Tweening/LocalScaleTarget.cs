/*
 * Maps a transform's local scale to a tween value and back through X, Y and Z; the casts need the
 * tween's target to be a Transform.
 */
using System.Numerics;
using Convoy.Engine.Core;

namespace Convoy.Engine.Tweening;

/// <summary>A transform's local scale.</summary>
internal sealed class LocalScaleTarget : TweenTarget
{
    public static readonly LocalScaleTarget Instance = new();

    public override string Name => "LocalScale";
    public override TweenValue Takes => TweenValue.Vector;
    public override Vector4 Read(Tween tween) => new(((Transform)tween.Target!).LocalScale, 0);
    public override void Write(Tween tween, Vector4 value) => ((Transform)tween.Target!).LocalScale = new Vector3(value.X, value.Y, value.Z);
}
