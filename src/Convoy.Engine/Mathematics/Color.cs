/*
 * An immutable colour value with blending and hex parsing; FromHex wraps TryFromHex and turns its
 * false into an exception.
 */
namespace Convoy.Engine.Mathematics;

/// <summary>A colour with four components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t in 0..1 keeps each component between those of a and b.
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A colour from "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not a #rrggbb or #rrggbbaa colour.");

    /// <summary>Reads "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryFromHex(string hex, out Color color)
    {
        color = default;
        // The length pattern fails on null too, so null gives false and hex[0] is read only when
        // it exists.
        if (hex is not { Length: 7 or 9 } || hex[0] != '#') return false;
        // Checked before parsing, because Convert.ToInt32 would throw on other characters.
        for (int i = 1; i < hex.Length; i++)
            if (!char.IsAsciiHexDigit(hex[i])) return false;
        // Two digits give 0..255, scaled to 0..1: "80" is 128, about 0.502.
        float Part(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        // Index 7 exists only in the nine-character form; the shorter one is opaque.
        color = new Color(Part(1), Part(3), Part(5), hex.Length == 9 ? Part(7) : 1f);
        return true;
    }
}
