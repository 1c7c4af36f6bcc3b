/*
 * Plays the shop through the whole game and checks both what the player sees and what is saved.
 * Each test starts a ShopRun on a temporary folder, clicks tiles, tabs and the buy button, and
 * compares coins, owned items and selection. Purchases and the selection are kept in two record
 * files, the coins in the preferences, so the tests damage or delete one record and expect the
 * rest to hold. Tests that need a restart dispose the first run before they open a second on the
 * same folder.
 */
using System.Formats.Nrbf;
using Convoy.Engine.Services;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Shop;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Shop;

public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's saves.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("convoy-shop").FullName;

    /// <summary>
    /// Runs after the test method has disposed its ShopRun, so the game has shut down before its
    /// folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    string SaveFile(string name) => Path.Combine(data, "GameData", name);

    /// <summary>
    /// Read from the game's own catalogue, so most balance checks follow a change of price.
    /// </summary>
    static int Price(int item) => SkinCatalogue.Game.Items[item].Price;

    [Fact]
    public void Buying_WithEnoughCoins_PaysTheWallet_OwnsAndSelectsTheItem_AndWritesBothRecords()
    {
        using var run = new ShopRun(data, coins: 3000);
        run.Open();
        run.Game.Click(ShopScreen.ShopItem(3));
        Assert.Equal("1,500", run.BuyCaption.Value);
        Assert.False(run.BuyDimmed);

        run.Game.Click(ShopScreen.BuyButton);

        Assert.Equal(3000 - Price(3), run.Coins);
        Assert.Equal(3000 - Price(3), run.Game.Pref(Key.Coins, 0));
        // Item 0 is owned without a purchase, so it is listed here but not in the shop record
        // below, which holds just the bought item 3.
        Assert.Equal([0, 3], run.Owned);
        Assert.Equal(3, run.Selected);
        Assert.Equal(ShopPage.SELECTED, run.BuyCaption.Value);
        Assert.DoesNotContain(run.Game.Host.Log.Entries, e => e.Level != LogLevel.Info);

        // The records are decoded without building the objects. This pins the type and member
        // names on disk, so renaming a field of PlayerData or ShopData breaks this test as well as
        // old saves.
        using (var player = File.OpenRead(SaveFile("playerdata.txt")))
        {
            var record = NrbfDecoder.DecodeClassRecord(player);
            Assert.True(record.TypeNameMatches(typeof(PlayerData)));
            Assert.Equal(["selectedItemIndex"], record.MemberNames);
            Assert.Equal(3, record.GetInt32("selectedItemIndex"));
        }
        using (var shop = File.OpenRead(SaveFile("shopdata.txt")))
        {
            var record = NrbfDecoder.DecodeClassRecord(shop);
            Assert.True(record.TypeNameMatches(typeof(ShopData)));
            Assert.Equal(["purchasedItemsIndexes"], record.MemberNames);
            var list = record.GetClassRecord("purchasedItemsIndexes")!;
            Assert.True(list.TypeNameMatches(typeof(List<int>)));
            Assert.Equal(1, list.GetInt32("_size"));
            // _items is the list's backing array and may be longer than _size, so just the one
            // used slot is read.
            Assert.Equal(3, ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray()[0]);
        }
    }

    [Fact]
    public void Buying_WithoutEnoughCoins_ChangesNothing_AndTheButtonIsDimmedWithTheMissingPriceInRed()
    {
        // One coin short of the 8,000 that item 11 costs, to test the limit itself.
        using var run = new ShopRun(data, coins: 7999);
        run.Open();
        // Item 11 is on the second tab, whose tiles can't be clicked until the tab is open.
        run.Game.Click(ShopScreen.ShopTab(1));
        run.Game.Click(ShopScreen.ShopItem(11));

        Assert.Equal("8,000", run.BuyCaption.Value);
        Assert.True(run.BuyDimmed);
        Assert.Equal(run.Shop.tooDearColor, run.BuyCaption.Color);

        run.Game.Click(ShopScreen.BuyButton);

        Assert.Equal(7999, run.Coins);
        Assert.Equal([0], run.Owned);
        Assert.Equal(0, run.Selected);
        // Neither starting the game nor a refused purchase writes a record.
        Assert.False(File.Exists(SaveFile("shopdata.txt")));
        Assert.False(File.Exists(SaveFile("playerdata.txt")));
    }

    [Fact]
    public void SelectingAnOwnedItem_CostsNothing_AndSavesTheChoice()
    {
        using var run = new ShopRun(data, coins: 5000);
        run.Open();
        run.Buy(1);
        // Buying also selects, so after this item 2 is the selected one and item 1 is owned but
        // free to be chosen again.
        run.Buy(2);
        int coins = run.Coins;

        run.Game.Click(ShopScreen.ShopItem(1));
        Assert.Equal(ShopPage.SELECT, run.BuyCaption.Value);
        run.Game.Click(ShopScreen.BuyButton);

        Assert.Equal(ShopPage.SELECTED, run.BuyCaption.Value);
        Assert.Equal(1, run.Selected);
        Assert.Equal(coins, run.Coins);
        // Loaded from the file and not taken from the running game, to prove that the choice was
        // saved.
        Assert.Equal(1, BinarySerializer.Load<PlayerData>("playerdata.txt").selectedItemIndex);
    }

    [Fact]
    public void TheChoiceAndThePurchases_SurviveARestart_AndTheNextRunsVehicleWearsTheSelectedSkin()
    {
        using (var first = new ShopRun(data, coins: 9000))
        {
            first.Open();
            first.Buy(1);
            first.Game.Click(ShopScreen.ShopTab(1));
            first.Buy(9);
            first.Close();
            // The level already built changes its vehicle when the choice changes.
            Assert.Equal(9, first.Vehicle.ShownItem);
        }

        // No balance is passed, so the coins must come from what the first run stored.
        using var second = new ShopRun(data);
        Assert.Equal(9, second.Selected);
        Assert.Equal([0, 1, 9], second.Owned);
        Assert.Equal(9000 - Price(1) - Price(9), second.Coins);
        Assert.Equal(9, second.Vehicle.ShownItem);

        second.Game.Click(FirstScene.PlayButton);
        second.Game.Host.Step(30);
        var player = second.Game.Host.Objects.FindAll<PlayerController>().Single();
        Assert.Equal(VehicleState.Running, player.State);
        // The tanker's tank and bands are tubes: cylinders lying along the vehicle.
        Assert.Equal(4, player.Transform.Find("Skin")!.Children.Count(c => c.Name == nameof(SkinShape.Tube)));
    }

    [Fact]
    public void TheStage_ShowsTheChosenItemTurning_AndTheSelectedOneUprightOnceTheShopCloses()
    {
        using var run = new ShopRun(data, coins: 0);
        run.Open();
        run.Game.Click(ShopScreen.ShopItem(4));
        var skin = run.Vehicle.Transform.Find("Skin")!;
        // Taken after the click and compared 30 frames later, to show that the skin turns while
        // the shop is open.
        var before = skin.LocalRotation;
        run.Game.Host.Step(30);

        Assert.Equal(4, run.Vehicle.ShownItem);
        Assert.NotEqual(before, skin.LocalRotation);
        run.Close();
        run.Game.Host.Step();
        // Item 4 was looked at but not bought, so closing the shop puts the selected item 0 back
        // on the vehicle.
        Assert.Equal(0, run.Vehicle.ShownItem);
        Assert.Equal(System.Numerics.Quaternion.Identity, run.Vehicle.Transform.Find("Skin")!.LocalRotation);
    }

    [Fact]
    public void TabsAndPagination_ShowTheRightSixItemsOnEachPage()
    {
        using var run = new ShopRun(data);
        run.Open();
        // The first tab holds items 0 to 6. Six fit on a page, so item 6 is alone on the second,
        // reached by dot 1 as dots count from 0. The second tab's five items, 7 to 11, fit on one
        // page.
        Assert.Equal([0, 1, 2, 3, 4, 5], run.TilesShown);
        Assert.Equal([0, 1, 2, 3, 4, 5], run.Shop.ShownItems);

        run.Game.Click("Page Dot 1");
        Assert.Equal([6], run.TilesShown);
        Assert.Equal(1, run.Shop.pagination!.GetSelectedMenu());

        // The dot of the page shown stays on when clicked again.
        run.Game.Click("Page Dot 1");
        Assert.Equal([6], run.TilesShown);

        run.Game.Click(ShopScreen.ShopTab(1));
        Assert.Equal([7, 8, 9, 10, 11], run.TilesShown);
        Assert.Equal(run.Shop.tabGroup!.selectedColor, run.Shop.tabs[1].backGround!.Color);
        Assert.Equal(run.Shop.tabGroup.exitColor, run.Shop.tabs[0].backGround!.Color);
        // One page needs no dots.
        Assert.All(run.Shop.dots, d => Assert.False(d.GameObject.ActiveSelf));

        run.Game.Click(ShopScreen.ShopTab(0));
        // Coming back to the tab opens its first page, not the second one that was showing when
        // the tab was left.
        Assert.Equal([0, 1, 2, 3, 4, 5], run.TilesShown);
        Assert.Equal(run.Shop.tabGroup.selectedColor, run.Shop.tabs[0].backGround!.Color);
    }

    [Fact]
    public void TheChosenTile_PlaysItsColourAndScaleTweens_AndAnUnchosenTileRestsInItsOwnLook()
    {
        using var run = new ShopRun(data);
        run.Open();
        run.Game.Click(ShopScreen.ShopItem(2));
        // Gives the tweens time to move the colour and scale away from their resting values.
        run.Game.Host.Step(20);
        var chosen = run.Shop.tiles[2];
        var first = run.Shop.tiles[0];

        Assert.NotEqual(run.Shop.tileColor, chosen.Color);
        Assert.True(chosen.Transform.LocalScale.X > 1f);
        Assert.Equal(run.Shop.tileColor, first.Color);
        Assert.Equal(System.Numerics.Vector3.One, first.Transform.LocalScale);
    }

    /// <summary>
    /// Null content means that the file is deleted. Each row is arranged to raise a single warning:
    /// with a damaged shop record the selection is 0, because a selected item 1 would no longer be
    /// owned and would warn as well. In the second row item 5 was never bought, and 40 lies past
    /// the 12 items.
    /// </summary>
    public static TheoryData<string, string, byte[]?, int, string> BadRecords => new()
    {
        // what, file damaged or missing, its content, the player's selection in playerdata.txt, the warning names
        { "damaged shop record", "shopdata.txt", "garbage"u8.ToArray(), 0, "shopdata.txt" },
        { "missing shop record", "shopdata.txt", null, 5, "not owned" },
        { "damaged player record", "playerdata.txt", [0, 1, 2], 0, "playerdata.txt" },
        { "selection beyond the items", "shopdata.txt", null, 40, "not one of the 12 items" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void ADamagedOrMissingRecord_GivesAFreshOne_WithOneWarning_AndTheCoinsUntouched(string _, string file, byte[]? content, int selected, string warned)
    {
        Directory.CreateDirectory(Path.Combine(data, "GameData"));
        using (var setup = new ShopRun(data, coins: 1234))
        {
            setup.Open();
            setup.Buy(1);
            // Replaces the selection that buying item 1 has just made, and saves it while the
            // setup run is still alive.
            GameDataManager.playerData.selectedItemIndex = selected;
            GameDataManager.SavePlayerData();
        }
        if (content == null) File.Delete(SaveFile(file));
        else File.WriteAllBytes(SaveFile(file), content);

        using var run = new ShopRun(data);
        run.Open();

        // Single fails on a second entry above Info as well as on none, so one fault must not set
        // off further messages.
        var warning = Assert.Single(run.Game.Host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(warned, warning.Message);
        // The balance isn't in either record, so the price of item 1 stays paid even where the
        // purchase itself is lost.
        Assert.Equal(1234 - Price(1), run.Coins);
        Assert.Equal(0, run.Selected);
        Assert.Equal(0, run.Vehicle.ShownItem);
        // Losing the shop record leaves just the free item 0; losing the player record keeps the
        // purchase and resets the selection.
        Assert.Equal(file == "shopdata.txt" ? [0] : [0, 1], run.Owned);
    }

    [Fact]
    public void ASkinsFileThatCannotBeUsed_ClosesTheShopWithItsFault_AndTheVehicleKeepsItsClassicLook()
    {
        var levels = Path.Combine(data, "levels");
        Directory.CreateDirectory(levels);
        // The given folder takes the place of the default one, so it needs every level file too;
        // the skins file is then the one thing wrong in it.
        foreach (int n in Levels.LevelNumbers.Each)
            File.Copy(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(n)), Path.Combine(levels, LevelFile.FileNameOf(n)));
        // Valid JSON that breaks a rule of the catalogue: the first item must cost 0, but this one
        // costs 100.
        File.WriteAllText(Path.Combine(levels, SkinCatalogue.FileName), """{ "items": [ { "name": "A", "tab": "cars", "price": 100, "parts": [] } ] }""");

        using var run = new ShopRun(data, coins: 600, levelFolder: levels);
        run.Open();

        var errors = run.Game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, m => Assert.StartsWith("skins.json: items[0]: \"price\" must be 0", m));
        Assert.Contains(run.Game.Host.Objects.FindAll<Engine.Ui.Text>(), t => t.Name == "Shop Error" && t.Value.StartsWith("skins.json:", StringComparison.Ordinal));
        // Without a catalogue no skin view is made. The vehicle keeps its classic parts, and the
        // count allows for two more children under Skin.
        Assert.Empty(run.Game.Host.Objects.FindAll<Content.Hooks.VehicleSkinView>());
        var player = run.Game.Host.Objects.FindAll<PlayerController>().Single();
        Assert.Equal(VehicleSkin.Classic.Parts.Count + 2, player.Transform.Find("Skin")!.Children.Count);
        Assert.Equal(600, run.Coins);
        // Empty, without even item 0, as there is no catalogue to own anything from.
        Assert.Empty(run.Owned);

        // The fault stays within the shop: it still closes, and a run can be started.
        run.Close();
        run.Game.Click(FirstScene.PlayButton);
        run.Game.Host.Step(30);
        Assert.Equal(VehicleState.Running, player.State);
    }
}
