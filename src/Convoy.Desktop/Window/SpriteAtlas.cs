using System.Collections.Concurrent;
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Textures of the pictures the game describes, each rasterised once with 4 × 4 samples per pixel for
/// smooth edges.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    const int Side = 192;
    const int Samples = 4;

    // Keyed by the game's shading function: sprites that share a picture share its texture.
    readonly Dictionary<Func<Vector2, Vector4>, Texture2D> textures = new();

    // Pictures, mipmapped, started early on the thread pool, so the work overlaps with opening the window.
    static readonly ConcurrentDictionary<Func<Vector2, Vector4>, Task<Image>> prepared = new();

    /// <summary>
    /// Starts rasterising the game's pictures and those the host's objects show; their textures then wait for the pixels.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        var images = new List<Engine.Ui.Image>();
        var renderers = new List<SpriteRenderer>();
        host.Objects.CollectAll(images);
        host.Objects.CollectAll(renderers);
        foreach (var sprite in SpriteShapes.All.Concat(images.Select(i => i.Sprite)).Concat(renderers.Select(r => r.Sprite)))
            if (sprite?.Shade is { } shade) prepared.GetOrAdd(shade, f => Task.Run(() => Mipmapped(Rasterise(f))));
    }

    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The texture of a picture sprite; rectangles draw with <see cref="White"/>.</summary>
    public Texture2D Texture(Sprite sprite)
    {
        if (sprite.Shade is not { } shade) return White;
        if (!textures.TryGetValue(shade, out var t))
        {
            t = Upload(prepared.TryRemove(shade, out var early) ? early.Result : Mipmapped(Rasterise(shade)));
            textures[shade] = t;
        }
        return t;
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

    // The mipmaps are made on the CPU (see Mipmaps), here before any GL, so a worker can make them too.
    static unsafe Image Mipmapped(byte[] pixels)
    {
        Image image;
        fixed (byte* data = pixels)
            image = Raylib.ImageCopy(new Image { Data = data, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
