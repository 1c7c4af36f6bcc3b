using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

/// <summary>Surface settings of a renderer; the colour property is "_Color".</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    Color color;
    // Every material has "_Color"; a table only for the rare material with more, so a spawn allocates none.
    Dictionary<string, Color>? others;

    public Material(Color color) => this.color = color;

    public Material(Material other)
    {
        color = other.color;
        if (other.others != null) others = new Dictionary<string, Color>(other.others, StringComparer.Ordinal);
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Changes with every change of a colour, so a renderer that keeps what it drew can tell.</summary>
    public int Version { get; private set; }

    public Color GetColor(string property) =>
        property == ColorProperty ? color : others != null && others.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) Color = value;
        else
        {
            (others ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = value;
            Version++;
        }
    }

    public bool HasProperty(string property) => property == ColorProperty || (others?.ContainsKey(property) ?? false);
}
