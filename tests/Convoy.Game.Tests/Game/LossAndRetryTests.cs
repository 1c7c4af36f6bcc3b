/*
 * Loses a level on purpose and checks the lose page, the retry and the order of the sounds. The
 * constructor writes a folder with one level whose obstacle blocks the way, and each test
 * registers that level as level 1 before the game starts. Click then presses the play and retry
 * controls through scripted input, and the wait that follows it steps the game until the expected
 * page is on.
 */
using Convoy.Engine.Input;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Game;

public sealed class LossAndRetryTests : IDisposable
{
    // A level lost by running straight on: an obstacle in the middle and no cart to give it.
    const string Wall = """
    {
      "theme": { "track": "#4a90d9", "stripe": "#3b7bbf", "obstacle": "#e04040", "mover": "#f0a030", "zone": "#9b59b6", "light": "#ffffff" },
      "vehicle": { "moveSpeed": 8, "rotSpeed": 50, "limitSpeed": 10 },
      "camera": { "offset": [0, 9, -11], "pitch": 32, "fieldOfView": 60, "smothnes": 0.6, "maxZoom": 75, "zoomInterval": 1 },
      "pieces": [ { "type": "straight", "length": 40, "width": 8 } ],
      "objects": [ { "type": "obstacle", "at": 12, "size": [6, 1.5, 1] } ],
      "levelEnd": { "blocks": 5, "spacing": 5, "drift": 0, "gradient": ["#ffffff"] }
    }
    """;

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and the GUID keeps
    /// the names apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "convoy-levels-" + Guid.NewGuid().ToString("N"));

    public LossAndRetryTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "level1.json"), Wall);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only schedules the press for the next frame: the caller has to step the game for it to land.
    /// Setting the source replaces any earlier script.
    /// </summary>
    static void Click(GameRun game, string control)
    {
        var script = new ScriptedInput([new ScriptEvent(game.Host.Time.FrameCount + 1, ScriptEventKind.Click, Target: control)])
        {
            ResolveTarget = game.Host.Ui.ResolveTarget,
        };
        game.Host.Input.Source = script;
    }

    [Fact]
    public void Loss_ShowsTheLosePage_AndRetryReloadsTheSameLevelBehindTheLoadingPage()
    {
        using var game = new GameRun(beforeStart: h => h.Scenes.Register(LevelScene.Definition(1, folder)));
        game.UntilMenu(1);
        Click(game, FirstScene.PlayButton);
        game.StepUntil(() => game.PageOn(PageType.LosePage), 10, "lost");
        Assert.Equal(VehicleState.Stopped, game.Host.Objects.FindFirst<PlayerController>()!.State);
        // Kept to compare by identity, because the retried level has the same number as the lost
        // one.
        var lostScene = game.Host.Scenes.ActiveScene;

        Click(game, FirstScene.RetryButton);
        game.StepUntil(() => game.PageOn(PageType.Loading), 2, "behind the loading page");
        Assert.False(game.PageOn(PageType.LosePage));
        game.UntilMenu(1);

        Assert.NotSame(lostScene, game.Host.Scenes.ActiveScene);
        Assert.Equal((1, 1), (game.Pref(Key.NextLevel, 1), game.Pref(Key.LevelUI, 1)));
        Assert.Equal(VehicleState.Waiting, game.Host.Objects.FindFirst<PlayerController>()!.State);
    }

    [Fact]
    public void RunningIntoTheObstacle_SoundsTheHit_ThenTheLosePage()
    {
        var sounds = new ClipLog();
        using var game = new GameRun(beforeStart: h =>
        {
            h.Audio = sounds;
            h.Scenes.Register(LevelScene.Definition(1, folder));
        });
        game.UntilMenu(1);
        Click(game, FirstScene.PlayButton);
        game.StepUntil(() => game.PageOn(PageType.LosePage), 10, "lost");
        var names = sounds.Played.Select(p => p.Clip).ToList();
        // IndexOf gives -1 when the hit never played, and Skip(-1) would skip nothing, so the
        // check on hit has to come before the search for the stop sound.
        int hit = names.IndexOf(SoundBank.Hit.Name);
        Assert.True(hit >= 0, "the obstacle sounds");
        Assert.Contains(SoundBank.Stop.Name, names.Skip(hit));
    }
}
