namespace Convoy.Game.Flow;

/// <summary>Keys of the preference store shared by the game's controllers and pages.</summary>
public static class Key
{
    public const string Coins = "coins";
    public const string NextLevel = "nextLevel";
    public const string LevelUI = "levelUi";
    /// <summary>1 once the player has steered: the steering hint is not shown again.</summary>
    public const string Steered = "steered";
    /// <summary>0 when the sound is switched off; absent or 1, on.</summary>
    public const string Sound = "sound";
    /// <summary>0 when the camera shake is switched off; absent or 1, on.</summary>
    public const string Shake = "shake";
}
