/*
 * Checks the data controller, whose Score and Highscore are kept in the host's preferences.
 * Writing Score clamps it at zero and raises the high score when it is passed; a second controller
 * reads the same store.
 */
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Framework;

public class DataControllerTests
{
    [Fact]
    public void Score_ClampsAtZero_AndRaisesTheHighScoreOnlyWhenPassed()
    {
        using var host = GameHost.Headless();
        var data = host.CreateObject("Data").AddComponent<DataController>();
        Assert.Same(data, DataController.instance);
        Assert.Equal((0, 0), (data.Score, data.Highscore));

        (int write, int score, int high)[] steps = [(-5, 0, 0), (7, 7, 7), (10, 10, 10), (3, 3, 10), (10, 10, 10), (0, 0, 10)];
        // The writes build on each other: -5 is stored as 0, 7 and 10 raise both values, and 3
        // lowers the score while the high score stays at 10.
        foreach (var (write, score, high) in steps)
        {
            data.Score = write;
            Assert.Equal((score, high), (data.Score, data.Highscore));
        }
        Assert.Equal((0, 10), (host.Prefs.GetInt("score"), host.Prefs.GetInt("highscore")));
    }

    [Fact]
    public void SecondController_LeavesTheFirstRegistered_AndReadsTheSameStore()
    {
        using var host = GameHost.Headless();
        host.Prefs.SetInt("highscore", 40);
        var first = host.CreateObject("A").AddComponent<DataController>();
        var second = host.CreateObject("B").AddComponent<DataController>();

        Assert.Same(first, DataController.instance);
        // The second controller stays alive and usable, but does not replace the registered
        // instance.
        Assert.False(second.IsDestroyed);
        Assert.Equal(40, second.Highscore);
    }
}
