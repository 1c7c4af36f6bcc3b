using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Ui;

namespace Convoy.Engine.Rendering;

/// <summary>A flat picture in the 3D scene in its object's x–y plane, one unit square at scale 1.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}
