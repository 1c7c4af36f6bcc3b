using System.Numerics;
using Convoy.Engine.Ui;

namespace Convoy.Game.Content.Look;

/// <summary>
/// The game's drawn pictures: each a shape given by its colour at each point of a unit square (centre at
/// the origin, y up). Shapes are white, so a graphic's colour tints them; the coin keeps its own golds.
/// </summary>
public static class SpriteShapes
{
    public static readonly Sprite Circle = Sprite.Picture("Circle", p => Solid(p.Length() <= 0.5f));
    public static readonly Sprite Coin = Sprite.Picture("Coin", CoinShade);
    public static readonly Sprite Lock = Sprite.Picture("Lock", p => Solid(LockShape(p)));
    public static readonly Sprite Star = Sprite.Picture("Star", p => Solid(StarShape(p)));

    /// <summary>An arrow pointing right (+x); turn its element to point elsewhere.</summary>
    public static readonly Sprite Arrow = Sprite.Picture("Arrow", p => Solid(ArrowShape(p)));

    /// <summary>Every picture above, for a window that rasterises them before their first use.</summary>
    public static IReadOnlyList<Sprite> All { get; } = [Circle, Coin, Lock, Star, Arrow];

    static Vector4 Solid(bool inside) => inside ? Vector4.One : Vector4.Zero;

    static Vector4 CoinShade(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.5f) return Vector4.Zero;
        var rim = new Vector4(0.85f, 0.55f, 0.05f, 1);
        var face = new Vector4(1f, 0.78f, 0.15f, 1);
        var shine = new Vector4(1f, 0.9f, 0.45f, 1);
        if (r > 0.42f) return rim;
        if (r > 0.36f) return face;
        if (r > 0.33f) return rim;
        // An embossed star on the face.
        return StarShape(p * 1.7f) ? shine : face;
    }

    static bool LockShape(Vector2 p)
    {
        // Body: a rounded box in the lower part, with a keyhole.
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.18f);
        var b = new Vector2(0.34f, 0.25f);
        var d = new Vector2(MathF.Max(q.X - b.X + 0.06f, 0), MathF.Max(MathF.Abs(q.Y) - b.Y + 0.06f, 0));
        bool body = d.Length() <= 0.06f && q.X <= b.X && MathF.Abs(q.Y) <= b.Y;
        bool keyhole = new Vector2(p.X, p.Y + 0.14f).Length() < 0.06f || (MathF.Abs(p.X) < 0.025f && p.Y < -0.14f && p.Y > -0.3f);
        // Shackle: a half ring above the body.
        float r = new Vector2(p.X, p.Y - 0.07f).Length();
        bool shackle = r <= 0.24f && r >= 0.15f && (p.Y >= 0.07f || (p.Y > -0.02f && MathF.Abs(p.X) > 0.15f));
        return (body && !keyhole) || shackle;
    }

    static readonly Vector2[] StarOutline = Enumerable.Range(0, 10).Select(i =>
    {
        // Ten corners from the top point round, alternating outer and inner radius.
        float a = i * MathF.PI / 5;
        float r = i % 2 == 0 ? 0.5f : 0.2f;
        return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.03f);
    }).ToArray();

    static bool StarShape(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = StarOutline.Length - 1; i < StarOutline.Length; j = i++)
        {
            var a = StarOutline[i];
            var b = StarOutline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static bool ArrowShape(Vector2 p)
    {
        bool shaft = p.X >= -0.45f && p.X <= 0.05f && MathF.Abs(p.Y) <= 0.11f;
        bool head = p.X >= 0.0f && p.X <= 0.45f && MathF.Abs(p.Y) <= (0.45f - p.X) * 0.85f;
        return shaft || head;
    }
}
