namespace Convoy.Game.Flow;

/// <summary>Keys of the preference store shared by the game's controllers and pages.</summary>
public static class Key
{
    public static readonly string Coins = "coins";
    public static readonly string NextLevel = "nextLevel";
    public static readonly string LevelUI = "levelUi";
}
