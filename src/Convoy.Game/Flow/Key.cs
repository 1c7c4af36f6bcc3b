namespace Convoy.Game.Flow;

/// <summary>Keys of the preference store shared by the game's controllers and pages.</summary>
public static class Key
{
    public const string Coins = "coins";
    public const string NextLevel = "nextLevel";
    public const string LevelUI = "levelUi";
}
