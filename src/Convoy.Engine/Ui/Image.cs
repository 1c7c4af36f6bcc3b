namespace Convoy.Engine.Ui;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A UI picture with an optional fill (0..1): horizontal fills grow from the left, vertical ones from the
/// bottom, radial ones clockwise from the top. No sprite draws a plain rectangle.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the picture shows, limited to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }
}
