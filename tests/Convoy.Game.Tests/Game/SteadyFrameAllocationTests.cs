using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Game;

/// <summary>Steady frames allocate nothing: the host's step and the game's components reuse what they hold.</summary>
[Collection(nameof(MeasuredAlone))]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void ALevelOnItsMainMenu_AllocatesNothingOver600Frames()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        // The menu's page transition and the level's first frames are over; carts spin, movers wait. A first pass
        // over the same stretch lets the runtime compile what the loops reach late (a tween's first restart), which
        // is start-up, not a steady frame.
        game.Host.Step(720);

        var allocating = AllocatingFrames(game, 600);

        Assert.True(game.PageOn(PageType.MainMenuPage));
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    [Fact]
    public void CartsJoiningTheChainInPlay_AllocateNothing()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        game.Autoplay();
        // The bot plays level 1 through (every path's first use: compiling, first pooled copies) and goes on to level 2,
        // where each frame in which the chain grows is measured.
        game.StepUntil(() => Vehicle(game) is { State: VehicleState.Running } && game.Host.Scenes.ActiveScene.BuildIndex == 2, 120, "playing level 2");

        var player = Vehicle(game)!;
        var chain = player.playerMovment!;
        var allocating = new List<string>();
        int joins = 0;
        while (player.State == VehicleState.Running && game.Host.Time.FrameCount < 20_000)
        {
            int before = chain.BodyLenght;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (chain.BodyLenght <= before) continue;
            joins++;
            if (bytes > 0) allocating.Add($"frame {game.Host.Time.FrameCount} (chain {before} -> {chain.BodyLenght}): {bytes} B");
        }

        Assert.True(joins >= 5, $"only {joins} carts joined");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    [Fact]
    public void PlayedLevels_AllocateNothingInAnyFrameThatLoadsNoLevel()
    {
        // A first game plays the same levels before: every path they take (hits, volleys of balls, gaps, the finish,
        // the win page, the loading page) has run once in the process, as it has after a few minutes of play.
        using (var warmUp = new GameRun())
            PlayThrough(warmUp, FirstMeasured, LastMeasured, measure: false);
        using var game = new GameRun();

        var allocating = PlayThrough(game, FirstMeasured, LastMeasured, measure: true);

        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    // Every shipped level but the first (the process's first level plays every path's first use) and the last (the
    // game goes on to generated levels after it).
    const int FirstMeasured = 2, LastMeasured = 6;

    // The bot plays from the first level's menu until the level after `last` has loaded; with `measure`, every frame
    // from the load of `first` on that allocates, leaving out (as the frame stats do) the frames that tear a level down
    // or build one, and the frame after each.
    static List<string> PlayThrough(GameRun game, int first, int last, bool measure)
    {
        game.UntilMenu(1);
        game.Autoplay();
        var allocating = new List<string>(64);
        bool loading = false, measuring = false;
        game.Host.Scenes.SceneLoaded += s =>
        {
            loading = true;
            measuring = measure && s.BuildIndex >= first;
        };
        game.Host.Scenes.SceneUnloaded += _ => loading = true;
        bool afterLoad = false;
        while (game.Host.Scenes.ActiveScene.BuildIndex != last + 1)
        {
            Assert.True(game.Host.Time.FrameCount < 40_000, $"level {last + 1} not reached");
            bool skipped = afterLoad;
            loading = false;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            afterLoad = loading;
            if (measuring && !loading && !skipped && bytes > 0 && allocating.Count < 64)
                allocating.Add($"level {game.Host.Scenes.ActiveScene.BuildIndex} frame {game.Host.Time.FrameCount}: {bytes} B");
        }
        return allocating;
    }

    static PlayerController? Vehicle(GameRun game) => game.Host.Objects.FindFirst<PlayerController>();

    static List<string> AllocatingFrames(GameRun game, int frames)
    {
        var allocating = new List<string>(frames);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"frame {game.Host.Time.FrameCount}: {bytes} B");
        }
        return allocating;
    }
}
