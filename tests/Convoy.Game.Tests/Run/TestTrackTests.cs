/*
 * Plays scripted pointer input on the test track and checks how the run ends. Play sets up a
 * headless host with the game's content and a fixed seed, feeds it the script, steps it and
 * returns the run part of the state dump as JSON. The tests read that JSON and not live objects,
 * because the host is disposed when Play returns. One script wins, one falls off the side, and a
 * repeated run must give identical output.
 */
using System.Text.Json.Nodes;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Game.Automation;
using Convoy.Game.Content;

namespace Convoy.Game.Tests.Run;

/// <summary>
/// The winning script is one touch held from frame 100 to 226 with four drags: x goes 540 to 840,
/// back to 540, on to 240 and back to 540. The moves add up to +300 - 300 - 300 + 300 = 0, so each
/// turn is undone by an equal one. Between drags the pointer rests, which leaves the heading alone.
/// The losing script moves +600 in one go and never takes it back.
/// </summary>
public class TestTrackTests
{
    // Steers right into the side cart, straightens, comes back to the centre line and straightens again.
    const string SteerIntoCarts = """
        [
        {"frame": 100, "pointer": "down", "x": 540, "y": 600},
        {"frame": 101, "pointer": "move", "x": 570, "y": 600},
        {"frame": 102, "pointer": "move", "x": 600, "y": 600},
        {"frame": 103, "pointer": "move", "x": 630, "y": 600},
        {"frame": 104, "pointer": "move", "x": 660, "y": 600},
        {"frame": 105, "pointer": "move", "x": 690, "y": 600},
        {"frame": 106, "pointer": "move", "x": 720, "y": 600},
        {"frame": 107, "pointer": "move", "x": 750, "y": 600},
        {"frame": 108, "pointer": "move", "x": 780, "y": 600},
        {"frame": 109, "pointer": "move", "x": 810, "y": 600},
        {"frame": 110, "pointer": "move", "x": 840, "y": 600},
        {"frame": 150, "pointer": "move", "x": 810, "y": 600},
        {"frame": 151, "pointer": "move", "x": 780, "y": 600},
        {"frame": 152, "pointer": "move", "x": 750, "y": 600},
        {"frame": 153, "pointer": "move", "x": 720, "y": 600},
        {"frame": 154, "pointer": "move", "x": 690, "y": 600},
        {"frame": 155, "pointer": "move", "x": 660, "y": 600},
        {"frame": 156, "pointer": "move", "x": 630, "y": 600},
        {"frame": 157, "pointer": "move", "x": 600, "y": 600},
        {"frame": 158, "pointer": "move", "x": 570, "y": 600},
        {"frame": 159, "pointer": "move", "x": 540, "y": 600},
        {"frame": 175, "pointer": "move", "x": 510, "y": 600},
        {"frame": 176, "pointer": "move", "x": 480, "y": 600},
        {"frame": 177, "pointer": "move", "x": 450, "y": 600},
        {"frame": 178, "pointer": "move", "x": 420, "y": 600},
        {"frame": 179, "pointer": "move", "x": 390, "y": 600},
        {"frame": 180, "pointer": "move", "x": 360, "y": 600},
        {"frame": 181, "pointer": "move", "x": 330, "y": 600},
        {"frame": 182, "pointer": "move", "x": 300, "y": 600},
        {"frame": 183, "pointer": "move", "x": 270, "y": 600},
        {"frame": 184, "pointer": "move", "x": 240, "y": 600},
        {"frame": 215, "pointer": "move", "x": 270, "y": 600},
        {"frame": 216, "pointer": "move", "x": 300, "y": 600},
        {"frame": 217, "pointer": "move", "x": 330, "y": 600},
        {"frame": 218, "pointer": "move", "x": 360, "y": 600},
        {"frame": 219, "pointer": "move", "x": 390, "y": 600},
        {"frame": 220, "pointer": "move", "x": 420, "y": 600},
        {"frame": 221, "pointer": "move", "x": 450, "y": 600},
        {"frame": 222, "pointer": "move", "x": 480, "y": 600},
        {"frame": 223, "pointer": "move", "x": 510, "y": 600},
        {"frame": 224, "pointer": "move", "x": 540, "y": 600},
        {"frame": 226, "pointer": "up"}
        ]
        """;

    // One long drag to the right: the vehicle leaves the side of the track.
    const string SteerOffTheTrack = """
        [
        {"frame": 60, "pointer": "down", "x": 300, "y": 600},
        {"frame": 61, "pointer": "move", "x": 350, "y": 600},
        {"frame": 62, "pointer": "move", "x": 400, "y": 600},
        {"frame": 63, "pointer": "move", "x": 450, "y": 600},
        {"frame": 64, "pointer": "move", "x": 500, "y": 600},
        {"frame": 65, "pointer": "move", "x": 550, "y": 600},
        {"frame": 66, "pointer": "move", "x": 600, "y": 600},
        {"frame": 67, "pointer": "move", "x": 650, "y": 600},
        {"frame": 68, "pointer": "move", "x": 700, "y": 600},
        {"frame": 69, "pointer": "move", "x": 750, "y": 600},
        {"frame": 70, "pointer": "move", "x": 800, "y": 600},
        {"frame": 71, "pointer": "move", "x": 850, "y": 600},
        {"frame": 72, "pointer": "move", "x": 900, "y": 600},
        {"frame": 80, "pointer": "up"}
        ]
        """;

    static JsonNode Play(string script, int frames = 1200)
    {
        // Each call has its own host and the same seed, so runs share no state and can be
        // compared.
        using var host = GameHost.Headless(seed: 1);
        // Registration has to come before the scene lookup below, which finds "testtrack" by name
        // among the registered scenes.
        GameContent.Register(host);
        // The script is in place before the first frame, since its events are tied to frame
        // numbers counted from the start of the run.
        host.Input.Source = ScriptedInput.Parse(script, "test script");
        host.LoadScene(host.Scenes.GetDefinition("testtrack")!);
        // The default of 1200 frames is 20 s, far beyond the last scripted event at frame 226, so
        // the vehicle has time to reach its end state.
        host.Step(frames);
        return StateDump.Build(host)["run"]!;
    }

    [Fact]
    public void SteeringIntoTheCarts_WinsTheRunOnTheStrip()
    {
        var run = Play(SteerIntoCarts);
        Assert.Equal("won", (string?)run["vehicle"]!["state"]);
        // The chain counts the vehicle itself, so a length of 1 means that no cart is left at the
        // end.
        Assert.Equal(1, (int)run["chainLength"]!);
        Assert.False((bool)run["m_GameOver"]!);
        Assert.True((bool)run["m_GameStart"]!);
        // A win moves the next level from 1 to 2, in the stored value as well as in the one shown;
        // the fallen run below leaves it at 1.
        Assert.Equal(2, (int)run["NextLevel"]!);
        Assert.Equal(2, (int)run["levelUI"]!);
        // Positions are dumped as arrays in x, y, z order: index 2 is the way along the track, and
        // index 1, used in the falling test, is the height.
        Assert.True((float)run["vehicle"]!["position"]![2]! > TestTrack.TrackEnd);
    }

    [Fact]
    public void SteeringOffTheTrack_EndsFallen()
    {
        var run = Play(SteerOffTheTrack);
        Assert.Equal("fallen", (string?)run["vehicle"]!["state"]);
        Assert.True((bool)run["m_GameOver"]!);
        Assert.Equal(1, (int)run["NextLevel"]!);
        // The run is lost below a height of -5, so the final position has to lie under that mark.
        Assert.True((float)run["vehicle"]!["position"]![1]! < -5);
    }

    [Fact]
    public void TheSameScriptAndSeed_GiveTheSameRun()
    {
        // 500 frames cover the whole script, whose last event is at frame 226. Comparing the JSON
        // text makes the test strict: a difference in any dumped digit or in the order of
        // properties fails it.
        Assert.Equal(Play(SteerIntoCarts, 500).ToJsonString(), Play(SteerIntoCarts, 500).ToJsonString());
    }
}
