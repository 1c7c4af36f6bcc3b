namespace Convoy.Game.Flow;

/// <summary>The player's item choice, kept in a file.</summary>
[Serializable]
public class PlayerData
{
    public int selectedItemIndex;
}
