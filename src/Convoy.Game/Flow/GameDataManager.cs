using Convoy.Engine.Hosting;

namespace Convoy.Game.Flow;

/// <summary>Holds the running host's player record, loaded on first use, and loads and saves it as "playerdata.txt".</summary>
public static class GameDataManager
{
    const string FileName = "playerdata.txt";

    public static PlayerData playerData
    {
        get => Record.Current.data;
        set => Record.Current.data = value;
    }

    public static void LoadPlayerData() => playerData = BinarySerializer.Load<PlayerData>(FileName);

    public static void SavePlayerData() => BinarySerializer.Save(playerData, FileName);

    sealed class Record
    {
        public PlayerData data = BinarySerializer.Load<PlayerData>(FileName);

        public static Record Current =>
            (GameHost.Current ?? throw new InvalidOperationException("The player record belongs to a host; none is running."))
                .Instances.GetOrAdd(() => new Record());
    }
}
