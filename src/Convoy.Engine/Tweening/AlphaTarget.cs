using System.Numerics;
using Convoy.Engine.Ui;

namespace Convoy.Engine.Tweening;

/// <summary>The alpha of a graphic's colour; red, green and blue stay as they are.</summary>
internal sealed class AlphaTarget : TweenTarget
{
    public static readonly AlphaTarget Instance = new();

    public override string Name => "Alpha";
    public override TweenValue Takes => TweenValue.Number;
    public override bool Snaps => false;
    public override Vector4 Read(Tween tween) => new(((Graphic)tween.Target!).Color.A, 0, 0, 0);

    public override void Write(Tween tween, Vector4 value)
    {
        var g = (Graphic)tween.Target!;
        g.Color = g.Color with { A = value.X };
    }
}
