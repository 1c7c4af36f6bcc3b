namespace Convoy.Engine.Ui;

/// <summary>
/// A text label. With a <see cref="UiRect"/> under a <see cref="Canvas"/> it is UI text, FontSize in reference
/// units. Without a rectangle it is a label in the 3D scene that faces the viewer, FontSize its height in world
/// units times the object's scale.
/// </summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The font to draw with; null is the window's built-in font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Width of an outline round the glyphs, in the same units as <see cref="FontSize"/>; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The outline's colour; it fades with the text.</summary>
    public Mathematics.Color OutlineColor { get; set; } = Mathematics.Color.Black;
}
