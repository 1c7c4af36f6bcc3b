/*
 * Plays 1500 frames with the bot twice from one seed and compares the two state dumps as text, so
 * a difference in any dumped value fails.
 */
using Convoy.Game.Automation;

namespace Convoy.Game.Tests.Game;

public class AutoplayRepeatTests
{
    static string Play()
    {
        using var game = new GameRun(seed: 5);
        game.Autoplay();
        game.Host.Step(1500);
        return StateDump.ToJson(game.Host);
    }

    [Fact]
    public void Autoplay_WithTheSameSeed_GivesTheSameGameToTheBit()
    {
        var first = Play();

        // Shows that the run got past level 1, so the comparison covers a level change too.
        Assert.Contains("\"Level 2\"", first);
        Assert.Equal(first, Play());
    }
}
