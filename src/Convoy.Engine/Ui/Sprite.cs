using System.Numerics;

namespace Convoy.Engine.Ui;

public enum SpriteShape { Rectangle, RoundedRectangle, Picture }

/// <summary>
/// A picture the window draws. Rectangles it draws as they are (<see cref="CornerRadius"/>, in reference
/// units, rounds them); a <see cref="SpriteShape.Picture"/> is what the game describes in <see cref="Shade"/>:
/// the colour (red, green, blue, coverage in 0..1) at each point of a unit square centred on the origin,
/// y up, which the window rasterises once per picture.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, float CornerRadius = 0f)
{
    public Func<Vector2, Vector4>? Shade { get; init; }

    public static Sprite Picture(string name, Func<Vector2, Vector4> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        return new Sprite(name, SpriteShape.Picture) { Shade = shade };
    }

    public static readonly Sprite Square = new("Square", SpriteShape.Rectangle);
    public static readonly Sprite Rounded = new("Rounded", SpriteShape.RoundedRectangle, 36f);
}
