/*
 * Checks the levels that follow the handmade ones, where the scene and the level number part ways:
 * NextLevel picks the scene and wraps, while LevelUI counts on and decides which level is played.
 * The tests set both preferences before the start and read the level from the run section of the
 * state dump.
 */
using System.Text.Json.Nodes;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Game;

public class GeneratedLevelPlayTests
{
    static JsonObject Run(GameRun game) => StateDump.Build(game.Host)["run"]!.AsObject();

    /// <summary>
    /// Gives (0, false) when the dump has no level object, which matches none of the expected
    /// values.
    /// </summary>
    static (int Number, bool Generated) Level(GameRun game) =>
        Run(game)["level"] is JsonObject l ? ((int)l["number"]!, (bool)l["generated"]!) : (0, false);


    [Fact]
    public void AfterTheLastHandmadeLevel_TheBotPlaysGeneratedLevels_WhileNextLevelWrapsAsBefore()
    {
        using var game = new GameRun(beforeStart: h => { h.Prefs.SetInt(Key.NextLevel, 7); h.Prefs.SetInt(Key.LevelUI, 7); });
        game.UntilMenu(7);
        Assert.Equal((7, false), Level(game));

        game.Autoplay();
        // The scene index is back at 1 although the level is number 8. The limit of 150 s has to
        // cover playing level 7 to its end as well.
        game.StepUntil(() => game.Host.Scenes.ActiveScene.BuildIndex == 1 && !game.PageOn(PageType.Loading), 150, "on level 8");
        Assert.Equal((8, true), Level(game));
        Assert.Equal((1, 8), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
        Assert.Equal("LEVEL 8", game.MenuLabel);

        game.StepUntil(() => game.Host.Scenes.ActiveScene.BuildIndex == 2 && !game.PageOn(PageType.Loading), 150, "on level 9");
        Assert.Equal((9, true), Level(game));
        Assert.Equal((2, 9), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
    }

    [Fact]
    public void Retry_PlaysTheSameGeneratedLevelAgain()
    {
        // Scene 5 with displayed level 40 gives generated level 40.
        using var game = new GameRun(beforeStart: h => { h.Prefs.SetInt(Key.NextLevel, 5); h.Prefs.SetInt(Key.LevelUI, 40); });
        game.UntilMenu(5);
        Assert.Equal((40, true), Level(game));
        // Serves as a fingerprint of the generated level: after the retry it must be equal to the
        // last bit, not just close.
        var strip = Run(game)["strip"]!["start"]!.GetValue<float>();

        // Nobody steers: the vehicle runs straight on and is lost on the level's hardest gap at the latest.
        game.Click(FirstScene.PlayButton);
        game.StepUntil(() => game.PageOn(PageType.LosePage), 60, "lost");
        game.Click(FirstScene.RetryButton);
        game.StepUntil(() => game.PageOn(PageType.Loading), 2, "behind the loading page");
        game.UntilMenu(5);

        Assert.Equal((40, true), Level(game));
        Assert.Equal(strip, Run(game)["strip"]!["start"]!.GetValue<float>());
        Assert.Equal((5, 40), (game.Pref(Key.NextLevel, 0), game.Pref(Key.LevelUI, 0)));
    }
}
