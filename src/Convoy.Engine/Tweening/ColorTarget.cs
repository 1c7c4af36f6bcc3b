/*
 * Lets a tween drive all four channels of a graphic's colour, carried in a Vector4 as X, Y, Z, W
 * for red, green, blue, alpha; Read and Write must keep that same order.
 */
using System.Numerics;
using Convoy.Engine.Ui;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Engine.Tweening;

/// <summary>A graphic's colour.</summary>
internal sealed class ColorTarget : TweenTarget
{
    public static readonly ColorTarget Instance = new();

    public override string Name => "Color";
    public override TweenValue Takes => TweenValue.Colour;
    public override bool Snaps => false;

    public override Vector4 Read(Tween tween)
    {
        var c = ((Graphic)tween.Target!).Color;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    public override void Write(Tween tween, Vector4 value) => ((Graphic)tween.Target!).Color = new Color(value.X, value.Y, value.Z, value.W);
}
