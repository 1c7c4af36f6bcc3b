using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

/// <summary>Surface settings of a renderer; the colour property is "_Color".</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(Color color) => colors[ColorProperty] = color;

    public Material(Material other) => colors = new Dictionary<string, Color>(other.colors, StringComparer.Ordinal);

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;
    public void SetColor(string property, Color value) => colors[property] = value;
    public bool HasProperty(string property) => colors.ContainsKey(property);
}
