namespace Convoy.Engine.Ui;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Coin, Lock, Star, Arrow }

/// <summary>
/// A picture made in code from a shape; the window draws it. <see cref="CornerRadius"/> is in reference
/// units and applies to rounded rectangles.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, float CornerRadius = 0f)
{
    public static readonly Sprite Square = new("Square", SpriteShape.Rectangle);
    public static readonly Sprite Rounded = new("Rounded", SpriteShape.RoundedRectangle, 36f);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    public static readonly Sprite Coin = new("Coin", SpriteShape.Coin);
    public static readonly Sprite Lock = new("Lock", SpriteShape.Lock);
    public static readonly Sprite Star = new("Star", SpriteShape.Star);

    /// <summary>An arrow pointing right (+x); turn its element to point elsewhere.</summary>
    public static readonly Sprite Arrow = new("Arrow", SpriteShape.Arrow);
}
