using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The text font: DejaVu Sans Bold, or raylib's own font where it is not installed.</summary>
public sealed class FontSet : IDisposable
{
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

    public Vector2 Measure(string text, float pixels) => Raylib.MeasureTextEx(Font, text, pixels, Spacing(pixels));

    public void Draw(string text, Vector2 topLeft, float pixels, Color color, bool shadow = false)
    {
        if (shadow)
        {
            var offset = new Vector2(0, MathF.Max(1f, pixels * 0.06f));
            Raylib.DrawTextEx(Font, text, topLeft + offset, pixels, Spacing(pixels), new Color((byte)10, (byte)20, (byte)40, (byte)(color.A * 0.45f)));
        }
        Raylib.DrawTextEx(Font, text, topLeft, pixels, Spacing(pixels), color);
    }

    public void DrawCentered(string text, Vector2 centre, float pixels, Color color, bool shadow = false) =>
        Draw(text, centre - Measure(text, pixels) / 2, pixels, color, shadow);

    static float Spacing(float pixels) => pixels * 0.02f;

    public void Dispose()
    {
        if (own) Raylib.UnloadFont(Font);
    }
}
