/*
 * Carries a camera's field of view in X of the four-float tween value, with the other three at 0;
 * the tween's target must be a Camera.
 */
using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Engine.Tweening;

/// <summary>A camera's field of view.</summary>
internal sealed class FieldOfViewTarget : TweenTarget
{
    public static readonly FieldOfViewTarget Instance = new();

    public override string Name => "FieldOfView";
    public override TweenValue Takes => TweenValue.Number;
    public override Vector4 Read(Tween tween) => new(((Camera)tween.Target!).FieldOfView, 0, 0, 0);
    public override void Write(Tween tween, Vector4 value) => ((Camera)tween.Target!).FieldOfView = value.X;
}
