using System.Numerics;
using Convoy.Engine.Ui;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// The fonts texts name, each loaded once from its checked bytes; a text that names none, or a font file that
/// is missing, damaged or foreign, is drawn in raylib's built-in font (with one warning per file).
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    // Texts as raylib takes them (UTF-8, nul-ended), kept so drawing the same text again allocates nothing;
    // a counter that keeps changing only fills it up to the limit before it starts afresh.
    const int MaxCachedTexts = 1024;
    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    const int AtlasSize = 96;
    // Printable ASCII plus the few signs the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat("×€£•…←→↑↓✓°–—’“”éèàüöäß".Select(c => (int)c)).ToArray();

    readonly Action<string> warn;
    readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
    readonly List<Font> owned = new();

    public FontSet(Action<string> warn) => this.warn = warn;

    public Font For(FontAsset? asset)
    {
        if (asset == null) return Raylib.GetFontDefault();
        if (loaded.TryGetValue(asset.Path, out var font)) return font;
        font = Load(asset.Path);
        loaded[asset.Path] = font;
        return font;
    }

    Font Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = new FileInfo(path).Length > FontFile.MaxBytes ? [] : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Font '{path}' cannot be read ({e.Message}); using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // Checked here, in managed code: raylib's reader trusts the file and would read past a damaged one.
        var problem = FontFile.Problem(bytes);
        if (problem != null)
        {
            warn($"Font '{path}' is not usable ({problem}); using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, AtlasSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            warn($"Font '{path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var texture = font.Texture;
        Mipmaps.Generate(ref texture);
        font.Texture = texture;
        owned.Add(font);
        return font;
    }

    public Vector2 Measure(FontAsset? asset, string text, float pixels)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(For(asset), (sbyte*)p, pixels, Spacing(pixels));
    }

    public void Draw(FontAsset? asset, string text, Vector2 topLeft, float pixels, Color color, bool shadow = false)
    {
        var font = For(asset);
        fixed (byte* p = Utf8(text))
        {
            if (shadow)
            {
                var offset = new Vector2(0, MathF.Max(1f, pixels * 0.06f));
                Raylib.DrawTextEx(font, (sbyte*)p, topLeft + offset, pixels, Spacing(pixels), new Color((byte)10, (byte)20, (byte)40, (byte)(color.A * 0.45f)));
            }
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixels, Spacing(pixels), color);
        }
    }

    byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        if (utf8.Count >= MaxCachedTexts) utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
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
