/*
 * Seeds the stored level counters, lets the bot play that level until the win page shows, and
 * checks the progress and payout the win leaves in the prefs.
 */
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Screens;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Game;

public class LevelWinTests
{
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Autoplay_WinsTheLevel_AdvancingTheCountersAndPayingCoins(int level)
    {
        using var game = new GameRun(beforeStart: h =>
        {
            h.Prefs.SetInt(Key.NextLevel, level);
            h.Prefs.SetInt(Key.LevelUI, level);
        });
        game.Autoplay();
        game.UntilMenu(level);

        game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, $"won level {level}");

        // The next level goes back to 1 after the last, while the shown counter keeps rising:
        // winning level 3 stores 4 and 4, winning the last stores 1 beside last + 1.
        Assert.Equal(level == LevelNumbers.Last ? 1 : level + 1, game.Pref(Key.NextLevel, 1));
        Assert.Equal(level + 1, game.Pref(Key.LevelUI, 1));
        int coins = game.Pref(Key.Coins, 0);
        Assert.InRange(coins, RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins);
        Assert.Equal(coins, CoinsManager.coins);
        Assert.False(game.PageOn(PageType.LosePage));
    }
}
