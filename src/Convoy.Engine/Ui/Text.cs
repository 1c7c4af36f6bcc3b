namespace Convoy.Engine.Ui;

/// <summary>A text label, in the UI or (on an object without a rectangle) in the 3D scene.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
