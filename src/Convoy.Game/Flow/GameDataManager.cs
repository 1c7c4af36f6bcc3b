using Convoy.Engine.Services;

namespace Convoy.Game.Flow;

/// <summary>
/// Holds the player record and the shop record, loaded and saved as "playerdata.txt" and "shopdata.txt".
/// Both are loaded when a run of the app starts (the game's content is registered with its host).
/// </summary>
public static class GameDataManager
{
    const string FileName = "playerdata.txt";
    const string ShopFileName = "shopdata.txt";

    public static PlayerData playerData = new();
    public static ShopData shopData = new();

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
}
