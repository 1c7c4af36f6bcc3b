using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

/// <summary>The scene's sky: a gradient from <see cref="Top"/> to <see cref="Bottom"/> behind everything, whose bottom colour the distance fades to.</summary>
public sealed class Sky : Behaviour
{
    public Color Top { get; set; } = Color.Black;
    public Color Bottom { get; set; } = Color.Black;
}
