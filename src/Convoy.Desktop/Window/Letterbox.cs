using System.Numerics;
using Convoy.Engine.Ui;

namespace Convoy.Desktop.Window;

/// <summary>
/// Fits the UI reference space into a window, centred, keeping its aspect (bars on the long side).
/// Window pixels have their origin top-left with y down; reference units bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float s = MathF.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        return new Letterbox(s, (windowWidth - Canvas.ReferenceWidth * s) / 2, (windowHeight - Canvas.ReferenceHeight * s) / 2);
    }

    public float WindowWidth => 2 * OffsetX + Canvas.ReferenceWidth * Scale;
    public float WindowHeight => 2 * OffsetY + Canvas.ReferenceHeight * Scale;

    public Vector2 ToReference(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale, Canvas.ReferenceHeight - (pixel.Y - OffsetY) / Scale);

    public Vector2 ToPixels(Vector2 reference) =>
        new(OffsetX + reference.X * Scale, OffsetY + (Canvas.ReferenceHeight - reference.Y) * Scale);
}
