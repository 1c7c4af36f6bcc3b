namespace Convoy.Game.Flow;

/// <summary>The indexes of the items the player has bought.</summary>
[Serializable]
public class ShopData
{
    public List<int> purchasedItemsIndexes = new();
}
