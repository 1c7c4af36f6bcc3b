/*
 * Starts the game with stored counters at or beyond their limits and checks that it still plays,
 * by clamping the next level and holding the level counter at its maximum.
 */
using Convoy.Engine.Services;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Game;

public class StoredProgressTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(8, 7)]
    [InlineData(int.MaxValue, 7)]
    public void A_stored_next_level_outside_the_levels_is_clamped_with_one_warning_and_PLAY_starts_the_run(int stored, int level)
    {
        using var game = new GameRun(beforeStart: h => h.Prefs.SetInt(Key.NextLevel, stored));

        game.UntilMenu(level);
        game.Click(FirstScene.PlayButton);
        game.StepUntil(() => game.PageOn(PageType.PlayPage), 2, "on the in-run page");

        Assert.True(GameController.instance!.GameStart);
        Assert.Equal(level, game.Pref(Key.NextLevel, 1));
        // Exactly one entry above or beside Info is allowed, so a warning repeated on a second
        // read fails too.
        var warning = Assert.Single(game.Host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"nextLevel\" {stored}", warning.Message);
    }

    [Fact]
    public void The_level_counter_saturates_instead_of_wrapping()
    {
        using var game = new GameRun(beforeStart: h => h.Prefs.SetInt(Key.LevelUI, int.MaxValue));
        game.UntilMenu(1);

        // Setting the next level also raises the shown counter, and adding 1 to int.MaxValue
        // unchecked would wrap to a negative number.
        GameController.instance!.NextLevel = 2;

        Assert.Equal(int.MaxValue, game.Pref(Key.LevelUI, 1));
    }
}
