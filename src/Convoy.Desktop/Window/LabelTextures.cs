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
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    readonly FontSet fonts;
    readonly Dictionary<(FontAsset?, string), Texture2D> cache = new();

    public LabelTextures(FontSet fonts) => this.fonts = fonts;

    /// <summary>Renders the text's texture if it has none yet; true when it did (the frame's target was left).</summary>
    public bool Prepare(Text label)
    {
        if (cache.ContainsKey((label.Font, label.Value))) return false;
        For(label);
        return true;
    }

    /// <summary>Renders the text on first use; call outside any 3D or texture mode.</summary>
    public Texture2D For(Text label)
    {
        var (font, text) = (label.Font, label.Value);
        if (cache.TryGetValue((font, text), out var done)) return done;
        var size = fonts.Measure(font, text, GlyphPixels);
        var target = Raylib.LoadRenderTexture((int)MathF.Ceiling(size.X) + 2 * Pad, (int)MathF.Ceiling(GlyphPixels * 1.12f) + 2 * Pad);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // Coverage adds up in alpha rather than being squared by the usual blend, so edges keep their weight.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        fonts.Draw(font, text, new Vector2(Pad, Pad), GlyphPixels, Color.White, shadow: true);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // A plain texture from here on: the target's own goes with it.
        var texture = target.Texture;
        Mipmaps.Generate(ref texture);
        target.Texture = default;
        Raylib.UnloadRenderTexture(target);
        cache[(font, text)] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in cache.Values) Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}
