/*
 * Plays the game from a temporary folder holding the usual level files plus one more, a copy of
 * level 1 under the next free number. The bot starts on the last usual level, and the test follows
 * it through that level and the added one back to level 1.
 */
using Convoy.Game.Content.Levels;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Game;

public sealed class AddedLevelTests : IDisposable
{
    readonly string levels = Directory.CreateTempSubdirectory("convoy-levels").FullName;

    public void Dispose() => Directory.Delete(levels, recursive: true);

    [Fact]
    public void ALevelAddedAsAFile_IsPlayedAfterTheLast_AndTheLoopWrapsAfterIt()
    {
        foreach (int n in LevelNumbers.Each)
            File.Copy(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(n)), Path.Combine(levels, LevelFile.FileNameOf(n)));
        int added = LevelNumbers.Last + 1;
        File.Copy(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(1)), Path.Combine(levels, LevelFile.FileNameOf(added)));

        using var game = new GameRun(levelFolder: levels, beforeStart: h =>
        {
            h.Prefs.SetInt(Key.NextLevel, LevelNumbers.Last);
            h.Prefs.SetInt(Key.LevelUI, LevelNumbers.Last);
        });
        game.Autoplay();
        foreach (int level in new[] { LevelNumbers.Last, added })
        {
            game.UntilMenu(level);
            Assert.Equal($"LEVEL {level}", game.MenuLabel);
            game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, $"won level {level}");
        }
        game.UntilMenu(1);

        Assert.Equal("Level 1", game.Host.Scenes.ActiveScene.Name);
        // The level to load wraps to 1 while the displayed number counts on: with 7 as the last
        // level, the added one is 8 and the display ends at 9.
        Assert.Equal((1, added + 1), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
    }
}
