/*
 * Starts a full game run on a data folder, brings it to the main menu and lets the shop tests act
 * through clicks. Coins, selection and owned items are read from the state dump, while captions
 * and tiles are read from the shop page itself. Two runs on one folder, one after the other, act
 * as a restart.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Screens;
using Convoy.Game.Tests.Game;

namespace Convoy.Game.Tests.Shop;

/// <summary>The whole game on the main menu of level 1 with a given balance, and the shop a click away.</summary>
sealed class ShopRun : IDisposable
{
    public ShopRun(string dataFolder, int? coins = null, string? levelFolder = null)
    {
        Game = new GameRun(dataFolder, host =>
        {
            // With no balance given the stored one is left alone, which a second run on the same
            // folder relies on.
            if (coins is { } c) host.Prefs.SetInt(Key.Coins, c);
        }, levelFolder: levelFolder);
        Game.UntilMenu(1);
    }

    public GameRun Game { get; }
    public ShopPage Shop => Game.Host.Instances.Get<ShopPage>()!;
    public Text BuyCaption => Shop.buyCaption!;
    public bool BuyDimmed => !Shop.buyButton!.Interactable;
    public int Coins => (int)StateDump.Build(Game.Host)["coins"]!;
    public int Selected => (int)StateDump.Build(Game.Host)["shop"]!["selected"]!;
    public int[] Owned => StateDump.Build(Game.Host)["shop"]!["owned"]!.AsArray().Select(n => (int)n!).ToArray();
    /// <summary>
    /// Single throws unless exactly one view exists, so this can't be used when the skins failed to
    /// load.
    /// </summary>
    public VehicleSkinView Vehicle => Game.Host.Objects.FindAll<VehicleSkinView>().Single();

    /// <summary>The tiles a player sees: the active ones, by item index.</summary>
    public int[] TilesShown => Shop.tiles.Select((t, i) => (t, i)).Where(x => x.t.GameObject.ActiveInHierarchy).Select(x => x.i).ToArray();

    public void Open()
    {
        Game.Click(FirstScene.ShopButton);
        Game.StepUntil(() => Game.PageOn(PageType.ShopPage), 2, "in the shop");
    }

    public void Close()
    {
        Game.Click(ShopScreen.ShopCloseButton);
        // Waits for the menu to be on and the shop to be off, since one may change before the
        // other.
        Game.StepUntil(() => Game.PageOn(PageType.MainMenuPage) && !Game.PageOn(PageType.ShopPage), 2, "back on the main menu");
    }

    /// <summary>
    /// Clicks the tile and then the button. The item's tab and page must be showing, and for an
    /// item already owned the same button selects it. The caller checks the outcome.
    /// </summary>
    public void Buy(int item)
    {
        Game.Click(ShopScreen.ShopItem(item));
        Game.Click(ShopScreen.BuyButton);
    }

    public void Dispose()
    {
        Game.Host.Quit();
        Game.Dispose();
    }
}
