using Convoy.Engine.Core;

namespace Convoy.Game.Content;

/// <summary>Which level a level scene plays: its number and whether it is a generated one.</summary>
public sealed class PlayedLevel : Component
{
    public int Number;
    public bool Generated;
}
