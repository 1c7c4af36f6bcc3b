/*
 * Checks the JSON state dump against the live game: the pages on, the coins and the level group.
 */
using Convoy.Engine.Hosting;
using Convoy.Game.Automation;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Screens;

public class StateDumpPagesTests
{
    [Fact]
    public void Dump_ListsThePagesOn_TheCoins_AndTheLevelGroup()
    {
        using var host = GameHost.Headless();
        var rig = GameRig.Load(host);
        host.Step(1);
        // Turning on a page leaves the main menu on, so the dump must list both; it also pays the
        // coins compared below.
        rig.Pages.TurnPageOn(PageType.WiningPage);
        host.Prefs.SetInt(LevelProgress.RL, 3);

        var dump = StateDump.Build(host);

        Assert.Equal("[\"MainMenuPage\",\"WiningPage\"]", dump["pages"]!.ToJsonString());
        Assert.Equal(rig.Win.CollectedCoins, (int)dump["coins"]!);
        Assert.Equal(CoinsManager.coins, (int)dump["coins"]!);
        Assert.Equal("{\"firstLevelInGroup\":1,\"reachLevelInGroup\":3,\"progress\":0}", dump["levelGroup"]!.ToJsonString());
    }
}
