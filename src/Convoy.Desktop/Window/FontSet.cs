using System.Collections.Concurrent;
using System.Numerics;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Convoy.Desktop.Window;

/// <summary>
/// The fonts texts name, each loaded once from its checked bytes; a text that names none, or a font file that
/// is missing, damaged or foreign, is drawn in raylib's built-in font (with one warning per file).
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    // Texts up to this many bytes are encoded on the stack for raylib, so a text that changes every frame (a count
    // going up) costs no garbage.
    const int StackBytes = 1024;

    const int AtlasSize = 96;
    // raylib's own padding around each glyph in the atlas, as its font loading uses.
    const int GlyphPadding = 4;
    // Printable ASCII plus the few signs the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat("×€£•…←→↑↓✓°–—’“”éèàüöäß".Select(c => (int)c)).ToArray();

    readonly Action<string> warn;
    readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
    readonly List<Font> owned = new();

    // Glyphs and atlases rasterised early on the thread pool, so the work overlaps with opening the window.
    static readonly ConcurrentDictionary<string, Task<Rasterised>> prepared = new(StringComparer.Ordinal);

    public FontSet(Action<string> warn) => this.warn = warn;

    /// <summary>Starts rasterising the game's fonts; the first text drawn in one then only uploads its atlas.</summary>
    public static void Prepare()
    {
        foreach (var asset in new[] { UiFonts.Bold })
            prepared.GetOrAdd(asset.Path, path => Task.Run(() => Rasterise(path)));
    }

    public Font For(FontAsset? asset)
    {
        if (asset == null) return Raylib.GetFontDefault();
        if (loaded.TryGetValue(asset.Path, out var font)) return font;
        font = Load(prepared.TryRemove(asset.Path, out var early) ? early.Result : Rasterise(asset.Path));
        loaded[asset.Path] = font;
        return font;
    }

    /// <summary>A font file's glyphs and its mipmapped atlas, made without GL; or what keeps it from being used.</summary>
    sealed class Rasterised(string path, string? problem, GlyphInfo* glyphs = null, Rectangle* recs = null, int count = 0, Image atlas = default)
    {
        public string Path { get; } = path;
        public string? Problem { get; } = problem;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }

    static Rasterised Rasterise(string path)
    {
        byte[] bytes;
        try
        {
            bytes = new FileInfo(path).Length > FontFile.MaxBytes ? [] : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(path, $"cannot be read ({e.Message})");
        }
        // Checked here, in managed code: raylib's reader trusts the file and would read past a damaged one.
        var problem = FontFile.Problem(bytes);
        if (problem != null) return new(path, $"is not usable ({problem})");
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return new(path, null);
        // As raylib's own font loading lays it out, glyph images cut from the atlas included (its unloading frees them).
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, AtlasSize, GlyphPadding, 0);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.ImageMipmaps(&atlas);
        return new(path, null, glyphs, recs, Codepoints.Length, atlas);
    }

    Font Load(Rasterised raster)
    {
        if (raster.Problem != null)
        {
            warn($"Font '{raster.Path}' {raster.Problem}; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = new Font { BaseSize = AtlasSize, GlyphCount = raster.Count, GlyphPadding = GlyphPadding, Glyphs = raster.Glyphs, Recs = raster.Recs };
        if (raster.Glyphs != null)
        {
            font.Texture = Raylib.LoadTextureFromImage(raster.Atlas);
            Raylib.UnloadImage(raster.Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        if (!Raylib.IsFontValid(font))
        {
            if (raster.Glyphs != null) Raylib.UnloadFont(font);
            warn($"Font '{raster.Path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        owned.Add(font);
        return font;
    }

    public Vector2 Measure(FontAsset? asset, string text, float pixels)
    {
        int length = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        Span<byte> bytes = length <= StackBytes ? stackalloc byte[length] : new byte[length];
        fixed (byte* p = Utf8(text, bytes)) return Raylib.MeasureTextEx(For(asset), (sbyte*)p, pixels, Spacing(pixels));
    }

    public void Draw(FontAsset? asset, string text, Vector2 topLeft, float pixels, Color color, bool shadow = false)
    {
        var font = For(asset);
        int length = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        Span<byte> bytes = length <= StackBytes ? stackalloc byte[length] : new byte[length];
        fixed (byte* p = Utf8(text, bytes))
        {
            if (shadow)
            {
                var offset = new Vector2(0, MathF.Max(1f, pixels * 0.06f));
                Raylib.DrawTextEx(font, (sbyte*)p, topLeft + offset, pixels, Spacing(pixels), new Color((byte)10, (byte)20, (byte)40, (byte)(color.A * 0.45f)));
            }
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixels, Spacing(pixels), color);
        }
    }

    // Zero-terminated, as raylib reads it.
    static Span<byte> Utf8(string text, Span<byte> bytes)
    {
        bytes[System.Text.Encoding.UTF8.GetBytes(text, bytes)] = 0;
        return bytes;
    }

    static float Spacing(float pixels) => pixels * 0.02f;

    public void Dispose()
    {
        foreach (var font in owned) Raylib.UnloadFont(font);
        owned.Clear();
        loaded.Clear();
    }
}
