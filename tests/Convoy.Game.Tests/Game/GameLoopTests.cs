/*
 * Lets the bot play the whole game and checks what is stored along the way: the next level, the
 * displayed level and the coins. The runs of one test share a data folder, so a second GameRun
 * finds what the first one saved, as after a restart of the program.
 */
using System.Globalization;
using Convoy.Engine.Core;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Screens;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Game;

public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests from seeing each other's saved data. The
    /// folder is not created here, hence the check in Dispose.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "convoy-loop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void FreshInstall_PlaysEveryLevelInTurn_ThenStartsOverAtLevelOne_WhileTheLabelCountsOn()
    {
        using var game = new GameRun(data);
        game.Autoplay();
        int paid = 0;
        game.UntilMenu(1);
        var pages = PageController.instance;
        foreach (int level in LevelNumbers.Each)
        {
            game.UntilMenu(level);
            Assert.Equal($"LEVEL {level}", game.MenuLabel);
            game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, $"won level {level}");
            int coins = game.Pref(Key.Coins, 0);
            Assert.InRange(coins - paid, RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins);
            // Remembers the wallet after this win, so the next difference is the payout of one
            // level only.
            paid = coins;
        }
        game.UntilMenu(1);

        Assert.Equal($"LEVEL {LevelNumbers.Last + 1}", game.MenuLabel);
        // The first scene's controllers lived through every load.
        Assert.Same(pages, PageController.instance);
        Assert.True(SceneController.instance.IsAlive() && SessionController.instance.IsAlive());
        Assert.Equal(1, game.Pref(Key.NextLevel, 0));
        Assert.Equal(LevelNumbers.Last + 1, game.Pref(Key.LevelUI, 0));
    }

    [Fact]
    public void CoinsAndCounters_SurviveARestartOfTheProgram()
    {
        int coins;
        using (var first = new GameRun(data))
        {
            first.Autoplay();
            first.UntilMenu(1);
            first.StepUntil(() => first.PageOn(PageType.WiningPage), 60, "won level 1");
            coins = first.Pref(Key.Coins, 0);
            // Ends the first run as a player would, before the second opens the same folder.
            first.Host.Quit();
        }

        using var second = new GameRun(data);
        second.UntilMenu(2);

        Assert.Equal("LEVEL 2", second.MenuLabel);
        Assert.Equal(coins, CoinsManager.coins);
        // Below 1000 the label is the plain number; above, the first digit of the remainder
        // follows the point, so 1234 coins read 1K.2.
        string label = coins < 1000 ? $"{coins}" : $"1K.{(coins % 1000).ToString(CultureInfo.InvariantCulture)[0]}";
        Assert.Equal(label, second.Host.Objects.FindAll<Engine.Ui.Text>().Single(t => t.Name == "Coins Text").Value);
        Assert.Equal((2, 2, coins), (second.Pref(Key.NextLevel, 0), second.Pref(Key.LevelUI, 0), second.Pref(Key.Coins, 0)));
        Assert.InRange(coins, RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins);
    }
}
