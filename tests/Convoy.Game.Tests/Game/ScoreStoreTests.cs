/*
 * Stores a high score before the game starts, then checks in the level that the data controller
 * lives on the session's object and reads that score.
 */
using Convoy.Engine.Core;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Game;

public class ScoreStoreTests
{
    [Fact]
    public void TheFirstScenesStore_RidesWithTheSessionIntoTheLevel_AndReadsWhatPrefsHold()
    {
        using var game = new GameRun(beforeStart: h => h.Prefs.SetInt("highscore", 40));
        game.UntilMenu(1);

        var data = DataController.instance;
        Assert.True(data.IsAlive());
        Assert.Same(SessionController.instance!.GameObject, data!.GameObject);
        Assert.Equal((0, 40), (data.Score, data.Highscore));
    }
}
