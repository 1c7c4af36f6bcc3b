using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;

namespace Convoy.Engine.Rendering;

/// <summary>A flat picture in the 3D scene, facing its forward axis.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}
