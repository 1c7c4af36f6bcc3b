/*
 * Reads and writes a number through the delegates stored on the tween, so SetAccessors must run
 * before the tween first reads or writes.
 */
using System.Numerics;

namespace Convoy.Engine.Tweening;

/// <summary>A plain number behind a getter and a setter.</summary>
internal sealed class FloatTarget : TweenTarget
{
    public static readonly FloatTarget Instance = new();

    public override string Name => "Float";
    public override TweenValue Takes => TweenValue.Number;
    public override Vector4 Read(Tween tween) => new(tween.Getter!(), 0, 0, 0);
    public override void Write(Tween tween, Vector4 value) => tween.Setter!(value.X);
}
