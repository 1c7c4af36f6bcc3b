using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Share of light that reaches faces turned away from the light.</summary>
    public float Ambient { get; set; } = 0.35f;
}
