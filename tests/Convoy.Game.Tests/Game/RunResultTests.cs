/*
 * Checks that a run ends in one result only, however skips, crashes and repeated presses meet, and
 * that the level row follows the progress. AtLevel starts a game with both stored counters at a
 * given level, and StepWatchingPages runs it on while making sure that the lose page stays off.
 * The tests then read the counters and coins from the prefs to see that the win was counted and
 * paid once.
 */
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

public class RunResultTests
{
    /// <summary>
    /// Both counters start equal, so after one win from level 2 each should read 3.
    /// </summary>
    static GameRun AtLevel(int level) => new(beforeStart: h =>
    {
        h.Prefs.SetInt(Key.NextLevel, level);
        h.Prefs.SetInt(Key.LevelUI, level);
    });

    static PlayerController Player(GameRun game) => game.Host.Objects.FindAll<PlayerController>().Single();

    // Steps a while, failing if the lose page shows with the win page, or ever after a skip.
    static void StepWatchingPages(GameRun game, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // Looks after every single frame, because a lose page that came and went would be
            // missed by one check at the end.
            game.Host.Step();
            Assert.False(game.PageOn(PageType.LosePage), $"the lose page came on {f} frames after the skip");
        }
    }

    [Fact]
    public void SkipJustBeforeACrash_StopsTheVehicle_AndGivesOnlyTheWin_PaidOnce()
    {
        // Without input the second level's vehicle runs into trouble: find when.
        int lossFrame;
        // A separate game measures how many frames pass between play and the loss. It is disposed
        // before the real one starts, since both are reached through the static
        // GameController.instance.
        using (var probe = AtLevel(2))
        {
            probe.UntilMenu(2);
            probe.Click("PlayButton");
            int start = probe.Host.Time.FrameCount;
            probe.StepUntil(() => GameController.instance!.m_GameOver, 60, "lost level 2 without input");
            lossFrame = probe.Host.Time.FrameCount - start;
        }

        using var game = AtLevel(2);
        game.UntilMenu(2);
        game.Click("PlayButton");
        // With a loss at frame 200, this steps 180 frames and skips 20 before the crash; Max keeps
        // at least one step for a very early loss. It relies on the run going the same way in both
        // games.
        game.Host.Step(Math.Max(1, lossFrame - 20));
        game.Click("SkipButton");
        var player = Player(game);
        var stoppedAt = player.Transform.Position;
        StepWatchingPages(game, 300);

        // The 300 frames stepped above reach well past the moment of the crash, so an unchanged
        // position shows that the skip really stopped the vehicle.
        Assert.Equal(stoppedAt, player.Transform.Position);
        Assert.True(game.PageOn(PageType.WiningPage));
        int coins = game.Pref(Key.Coins, 0);
        Assert.InRange(coins, RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins);
        Assert.Equal((3, 3), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
    }

    [Fact]
    public void TwoSkips_AdvanceOneLevel_AndPayOnce()
    {
        using var game = AtLevel(1);
        game.UntilMenu(1);
        game.Click("PlayButton");
        game.Host.Step(30);
        game.Click("SkipButton");
        game.Host.Step(20);
        game.Click("SkipButton");
        StepWatchingPages(game, 300);

        Assert.True(game.PageOn(PageType.WiningPage));
        // From 1 and 1, a second skip that counted would leave 3 and 3.
        Assert.Equal((2, 2), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
        Assert.InRange(game.Pref(Key.Coins, 0), RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins);
    }

    [Fact]
    public void TheLevelRow_ShowsTheCurrentLevelReached_AfterEachWin_AndRollsOverAfterItsLastHolder()
    {
        using var game = AtLevel(1);
        var seen = new List<(int First, int Reach)>();
        for (int level = 1; level <= 7; level++)
        {
            game.UntilMenu(level);
            var row = LevelProgress.instance!;
            seen.Add((row.FirstLevelInGroup, row.ReachLevelInGroup));
            // The holder of the current level shows as reached.
            Assert.Same(row.unlockSprite, row.LevelHolders[row.ReachLevelInGroup - 1].Sprite);
            // The seventh level's row is only read; the level itself is not won.
            if (level == 7) break;
            game.Click("PlayButton");
            game.Click("SkipButton");
            game.StepUntil(() => game.PageOn(PageType.WiningPage), 10, $"won level {level}");
            game.Host.Step(60);
            game.Click("ContinueButton");
        }
        int holders = LevelProgress.instance!.LevelHolders.Length;
        // The integer division finds the group and the remainder the place in it. If the row had 5
        // holders, level 5 would give (1, 5) and level 6 would give (6, 1).
        var expected = Enumerable.Range(1, 7).Select(l => ((l - 1) / holders * holders + 1, (l - 1) % holders + 1)).ToList();
        Assert.Equal(expected, seen);
    }
}
