namespace Convoy.Game.Flow;

/// <summary>Holds the player record and loads and saves it as "playerdata.txt".</summary>
public static class GameDataManager
{
    const string FileName = "playerdata.txt";

    public static PlayerData playerData = new();

    static GameDataManager() => LoadPlayerData();

    public static void LoadPlayerData() => playerData = BinarySerializer.Load<PlayerData>(FileName);

    public static void SavePlayerData() => BinarySerializer.Save(playerData, FileName);
}
