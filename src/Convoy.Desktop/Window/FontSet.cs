using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The text font: DejaVu Sans Bold, or raylib's own font where it is not installed.</summary>
public sealed unsafe class FontSet : IDisposable
{
    // Texts as raylib takes them (UTF-8, nul-ended), kept so drawing the same text again allocates nothing;
    // a counter that keeps changing only fills it up to the limit before it starts afresh.
    const int MaxCachedTexts = 1024;
    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    const string Path = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const int AtlasSize = 96;
    // Printable ASCII plus the few signs the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat("×€£•…←→↑↓✓°–—’“”éèàüöäß".Select(c => (int)c)).ToArray();

    readonly bool own;

    public FontSet(Action<string> info)
    {
        Font = File.Exists(Path) ? Raylib.LoadFontEx(Path, AtlasSize, Codepoints, Codepoints.Length) : default;
        own = Raylib.IsFontValid(Font);
        if (!own)
        {
            info($"Font '{Path}' is not available; using the built-in font (install fonts-dejavu-core for the intended look).");
            Font = Raylib.GetFontDefault();
            return;
        }
        var texture = Font.Texture;
        Mipmaps.Generate(ref texture);
        var font = Font;
        font.Texture = texture;
        Font = font;
    }

    public Font Font { get; }

    public Vector2 Measure(string text, float pixels)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, pixels, Spacing(pixels));
    }

    public void Draw(string text, Vector2 topLeft, float pixels, Color color, bool shadow = false)
    {
        fixed (byte* p = Utf8(text))
        {
            if (shadow)
            {
                var offset = new Vector2(0, MathF.Max(1f, pixels * 0.06f));
                Raylib.DrawTextEx(Font, (sbyte*)p, topLeft + offset, pixels, Spacing(pixels), new Color((byte)10, (byte)20, (byte)40, (byte)(color.A * 0.45f)));
            }
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, pixels, Spacing(pixels), color);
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

    public void DrawCentered(string text, Vector2 centre, float pixels, Color color, bool shadow = false) =>
        Draw(text, centre - Measure(text, pixels) / 2, pixels, color, shadow);

    static float Spacing(float pixels) => pixels * 0.02f;

    public void Dispose()
    {
        if (own) Raylib.UnloadFont(Font);
    }
}
