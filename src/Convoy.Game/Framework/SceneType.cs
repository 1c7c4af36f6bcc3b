namespace Convoy.Game.Framework;

/// <summary>The scenes that can be loaded by type rather than by build index.</summary>
public enum SceneType
{
    None = 0,
    Menu = 1,
    Game = 2,
}
