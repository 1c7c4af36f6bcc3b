using System.Numerics;
using Convoy.Engine.Ui;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Outlined UI text, each line drawn once into a texture of its own: the outline is the glyphs stamped a dozen
/// times round a circle, which drawn every frame made software GL fill the text's area thirteen times over. A
/// text that grows and shrinks takes the texture of the next size step up, drawn a little smaller.
/// </summary>
public sealed class OutlinedTexts : IDisposable
{
    const int OutlineStamps = 12;
    const int Pad = 2;
    const float SizeStep = 1.25f;
    const int MaxTextures = 256;

    readonly FontSet fonts;
    readonly Dictionary<Key, Texture2D> cache = new();

    public OutlinedTexts(FontSet fonts) => this.fonts = fonts;

    // Colours packed, without alpha: raylib's colour has no equality of its own, and comparing it would box it.
    readonly record struct Key(FontAsset? Font, string Line, int Pixels, float OutlineShare, uint Fill, uint Edge);

    /// <summary>Draws the line into its texture if it has none yet; call outside any texture mode, before the frame.</summary>
    /// <param name="outlineShare">The outline's width over the text's size.</param>
    public void Prepare(FontAsset? font, string line, float pixels, float outlineShare, Color fill, Color edge)
    {
        var key = KeyFor(font, line, pixels, outlineShare, fill, edge);
        if (cache.ContainsKey(key)) return;
        // Texts that keep changing colour would otherwise fill it without end.
        if (cache.Count >= MaxTextures) Dispose();
        cache[key] = Render(key, font, line, fill, edge);
    }

    Texture2D Render(Key key, FontAsset? font, string line, Color fill, Color edge)
    {
        float o = key.Pixels * key.OutlineShare, margin = o + Pad;
        var size = fonts.Measure(font, line, key.Pixels);
        // Cleared in the outline's colour: the edges' half-covered pixels fade into it, not into black.
        var target = TextTexture.Begin((int)MathF.Ceiling(size.X + 2 * margin), (int)MathF.Ceiling(key.Pixels * 1.15f + 2 * margin), edge with { A = 0 });
        for (int i = 0; i < OutlineStamps; i++)
        {
            float a = 2 * MathF.PI * i / OutlineStamps;
            fonts.Draw(font, line, new Vector2(margin + MathF.Cos(a) * o, margin + MathF.Sin(a) * o), key.Pixels, edge with { A = 255 });
        }
        fonts.Draw(font, line, new Vector2(margin, margin), key.Pixels, fill with { A = 255 });
        return TextTexture.End(target);
    }

    /// <summary>Draws a prepared line with its glyphs' top left at <paramref name="topLeft"/>; false if it was not prepared.</summary>
    public bool Draw(FontAsset? font, string line, float pixels, float outlineShare, Color fill, Color edge, Vector2 topLeft, byte alpha)
    {
        var key = KeyFor(font, line, pixels, outlineShare, fill, edge);
        if (!cache.TryGetValue(key, out var texture)) return false;
        float k = pixels / key.Pixels, margin = (key.Pixels * key.OutlineShare + Pad) * k;
        // A render target's rows run bottom-up.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(topLeft.X - margin, topLeft.Y - margin, texture.Width * k, texture.Height * k);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, new Color((byte)255, (byte)255, (byte)255, alpha));
        return true;
    }

    static Key KeyFor(FontAsset? font, string line, float pixels, float outlineShare, Color fill, Color edge)
    {
        int step = (int)MathF.Ceiling(MathF.Log(MathF.Max(pixels, 1f)) / MathF.Log(SizeStep));
        return new Key(font, line, (int)MathF.Ceiling(MathF.Pow(SizeStep, step)), outlineShare, Rgb(fill), Rgb(edge));
    }

    static uint Rgb(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16;

    public void Dispose()
    {
        foreach (var texture in cache.Values) Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}
