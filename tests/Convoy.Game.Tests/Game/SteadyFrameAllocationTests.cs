using Convoy.Game.Framework;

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
