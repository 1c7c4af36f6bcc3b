/*
 * Multiplies engine colours channel by channel without clamping; only the conversion to bytes
 * limits them to 0..1.
 */
using EngineColor = Convoy.Engine.Mathematics.Color;

namespace Convoy.Desktop.Window;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// NaN is replaced first because Math.Clamp would return it; 0.5 gives 127.5, which rounds to
    /// the even 128.
    /// </summary>
    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
