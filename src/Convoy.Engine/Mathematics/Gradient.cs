/*
 * Keeps colour keys sorted by time, which Evaluate relies on to stop at the first key not before
 * t.
 */
namespace Convoy.Engine.Mathematics;

/// <summary>Colour keys at positions 0..1, sampled by linear blending between the nearest keys.</summary>
public sealed class Gradient
{
    readonly List<(float Time, Color Color)> keys = new();

    public Gradient(params (float Time, Color Color)[] colorKeys)
    {
        keys.AddRange(colorKeys);
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Color Evaluate(float t)
    {
        // Without keys the result is white, and keys[0] is not touched.
        if (keys.Count == 0) return Color.White;
        t = System.Math.Clamp(t, 0f, 1f);
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 blends by 0.1 / 0.4 = 0.25.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return keys[^1].Color;
    }
}
