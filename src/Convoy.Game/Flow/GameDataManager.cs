using Convoy.Engine.Hosting;
using Convoy.Engine.Services;

namespace Convoy.Game.Flow;

/// <summary>
/// Holds the running host's player record and shop record, each loaded on first use, and loads and saves them
/// as "playerdata.txt" and "shopdata.txt".
/// </summary>
public static class GameDataManager
{
    const string FileName = "playerdata.txt";
    const string ShopFileName = "shopdata.txt";

    public static PlayerData playerData
    {
        get => PlayerRecord.Current.data;
        set => PlayerRecord.Current.data = value;
    }

    public static ShopData shopData
    {
        get => ShopRecord.Current.data;
        set => ShopRecord.Current.data = value;
    }

    public static void LoadPlayerData() => playerData = BinarySerializer.Load<PlayerData>(FileName);

    public static void SavePlayerData() => BinarySerializer.Save(playerData, FileName);

    public static void LoadShopData() => shopData = BinarySerializer.Load<ShopData>(ShopFileName);

    public static void SaveShopData() => BinarySerializer.Save(shopData, ShopFileName);

    /// <summary>Item 0 is everyone's from the start; the others once bought.</summary>
    public static bool IsOwned(int index) => index == 0 || shopData.purchasedItemsIndexes.Contains(index);

    /// <summary>
    /// The selected item, checked against the items there are: one that is not owned, or beyond the items, falls
    /// back to item 0 with a warning. The record in memory takes the fallback, so the warning comes once.
    /// </summary>
    public static int SelectedItem(int itemCount, Log log)
    {
        int index = playerData.selectedItemIndex;
        if (index >= 0 && index < itemCount && IsOwned(index)) return index;
        log.Warning($"The selected item {index} is " + (index >= 0 && index < itemCount ? "not owned" : $"not one of the {itemCount} items")
            + "; using item 0.");
        playerData.selectedItemIndex = 0;
        return 0;
    }

    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("The saved records belong to a host; none is running.");

    sealed class PlayerRecord
    {
        public PlayerData data = BinarySerializer.Load<PlayerData>(FileName);

        public static PlayerRecord Current => Host.Instances.GetOrAdd(() => new PlayerRecord());
    }

    sealed class ShopRecord
    {
        public ShopData data = BinarySerializer.Load<ShopData>(ShopFileName);

        public static ShopRecord Current => Host.Instances.GetOrAdd(() => new ShopRecord());
    }
}
