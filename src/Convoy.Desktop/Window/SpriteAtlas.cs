using System.Numerics;
using Convoy.Engine.Ui;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Textures of the code-made sprite shapes, rasterised once with 4 × 4 samples per pixel for smooth
/// edges. Shapes are white (the coin keeps its own golds) so a graphic's colour tints them.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    const int Side = 192;
    const int Samples = 4;

    // Each shape's pixels are rasterised once per process on the thread pool: the window starts them before it
    // opens (Prepare), so the work overlaps with opening it; a texture waits for its shape.
    static readonly Lazy<Dictionary<SpriteShape, Task<byte[]>>> pixels = new(() => Enum.GetValues<SpriteShape>()
        .Where(s => s is not (SpriteShape.Rectangle or SpriteShape.RoundedRectangle))
        .ToDictionary(s => s, s => Task.Run(() => Rasterise(Shader(s)))));

    readonly Dictionary<SpriteShape, Texture2D> textures = new();

    public static void Prepare() => _ = pixels.Value;

    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Texture(Sprite sprite)
    {
        if (sprite.Shape is SpriteShape.Rectangle or SpriteShape.RoundedRectangle) return White;
        if (!textures.TryGetValue(sprite.Shape, out var t))
        {
            t = Upload(pixels.Value[sprite.Shape].Result);
            textures[sprite.Shape] = t;
        }
        return t;
    }

    static Func<Vector2, Vector4> Shader(SpriteShape shape) => shape switch
    {
        SpriteShape.Circle => p => Solid(p.Length() <= 0.5f),
        SpriteShape.Coin => Coin,
        SpriteShape.Lock => p => Solid(Lock(p)),
        SpriteShape.Star => p => Solid(Star(p)),
        SpriteShape.Arrow => p => Solid(Arrow(p)),
        _ => _ => Vector4.One,
    };

    static Vector4 Solid(bool inside) => inside ? Vector4.One : Vector4.Zero;

    static Vector4 Coin(Vector2 p)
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
        return Star(p * 1.7f) ? shine : face;
    }

    static bool Lock(Vector2 p)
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

    static bool Star(Vector2 p)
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

    static bool Arrow(Vector2 p)
    {
        bool shaft = p.X >= -0.45f && p.X <= 0.05f && MathF.Abs(p.Y) <= 0.11f;
        bool head = p.X >= 0.0f && p.X <= 0.45f && MathF.Abs(p.Y) <= (0.45f - p.X) * 0.85f;
        return shaft || head;
    }

    static byte[] Rasterise(Func<Vector2, Vector4> shade)
    {
        var pixels = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Texture rows run top to bottom; shapes are drawn with y up.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Side - 0.5f, 0.5f - (y + (sy + 0.5f) / Samples) / Side);
                        var c = shade(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Samples * Samples;
                int i = (y * Side + x) * 4;
                float alpha = sum.W;
                // Colour without the coverage: edges stay the shape's colour and only fade.
                pixels[i] = ToByte(alpha > 0 ? sum.X / alpha : 1);
                pixels[i + 1] = ToByte(alpha > 0 ? sum.Y / alpha : 1);
                pixels[i + 2] = ToByte(alpha > 0 ? sum.Z / alpha : 1);
                pixels[i + 3] = ToByte(alpha);
            }
        return pixels;
    }

    static unsafe Texture2D Upload(byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Mipmaps.Generate(ref texture);
        return texture;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
