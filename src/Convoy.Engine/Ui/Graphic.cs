using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Ui;

/// <summary>A UI element that draws something in a colour.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses on it count as UI presses (they never reach the track).</summary>
    public bool RaycastTarget { get; set; } = true;
}
