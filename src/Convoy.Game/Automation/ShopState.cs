using System.Text.Json.Nodes;
using Convoy.Game.Content.Shop;
using Convoy.Game.Flow;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Automation;

/// <summary>The shop's part of the state dump: the selected item, the items owned and the items for sale.</summary>
public static class ShopState
{
    public static JsonObject Describe()
    {
        IReadOnlyList<VehicleSkin> items;
        try { items = SkinCatalogue.Game.Items; }
        catch (LevelFileException) { items = []; }
        var owned = new JsonArray();
        for (int i = 0; i < items.Count; i++)
            if (GameDataManager.IsOwned(i)) owned.Add((JsonNode)i);
        var list = new JsonArray();
        // As JsonNodes: the generic Add<T> would serialise through reflection.
        foreach (var item in items) list.Add((JsonNode)new JsonObject { ["name"] = item.Name, ["price"] = item.Price });
        return new JsonObject
        {
            ["selected"] = GameDataManager.playerData.selectedItemIndex,
            ["owned"] = owned,
            ["items"] = list,
        };
    }
}
