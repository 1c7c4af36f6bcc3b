using System.Numerics;
using Convoy.Engine.Ui;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Each distinct scene label drawn once, white on clear, into a texture of its own; the scene tints and places it.
/// </summary>
public sealed class LabelTextures : IDisposable
{
    /// <summary>Glyph height in texture pixels: the font atlas's own size, so glyphs are not resampled twice.</summary>
    public const float GlyphPixels = 96f;
    const int Pad = 8;

    readonly FontSet fonts;
    readonly Dictionary<(FontAsset?, string), Texture2D> cache = new();

    public LabelTextures(FontSet fonts) => this.fonts = fonts;

    /// <summary>The text's texture, if it has been rendered.</summary>
    public bool TryGet(Text label, out Texture2D texture) => cache.TryGetValue((label.Font, label.Value), out texture);

    /// <summary>Makes room for as many more labels as a level starting now shows, so rendering them allocates nothing.</summary>
    public void Reserve(int labels) => cache.EnsureCapacity(cache.Count + labels);

    /// <summary>Renders the text's texture if it has none yet; true when it did (the frame's target was left). Call outside any 3D or texture mode.</summary>
    public bool Prepare(Text label)
    {
        if (cache.ContainsKey((label.Font, label.Value))) return false;
        cache[(label.Font, label.Value)] = Render(label.Font, label.Value);
        return true;
    }

    Texture2D Render(FontAsset? font, string text)
    {
        var size = fonts.Measure(font, text, GlyphPixels);
        var target = TextTexture.Begin((int)MathF.Ceiling(size.X) + 2 * Pad, (int)MathF.Ceiling(GlyphPixels * 1.12f) + 2 * Pad, new Color(255, 255, 255, 0));
        fonts.Draw(font, text, new Vector2(Pad, Pad), GlyphPixels, Color.White, shadow: true);
        return TextTexture.End(target);
    }

    public void Dispose()
    {
        foreach (var texture in cache.Values) Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}
