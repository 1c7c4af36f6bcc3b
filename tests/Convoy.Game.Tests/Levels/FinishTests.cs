/*
 * Checks how a run ends: the vehicle must come to rest on a block of the finish strip, without
 * sliding back or running past the last one. Two tests play whole levels, one with autoplay and
 * one without input. A third uses ArriveWith to set up the last stretch with a chosen number of
 * carts. They hand the won run to AssertFinishOnStrip, which steps on and reads both the scene and
 * the state dump.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Convoy.Engine.Hosting;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Look;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Tests.Game;

namespace Convoy.Game.Tests.Levels;

public class FinishTests
{
    /// <summary>
    /// Builds a new dump on each call, so the result is a snapshot: call it again after stepping to
    /// see a later state. The ! marks make a missing run or strip fail the test.
    /// </summary>
    static JsonObject Strip(GameHost host) => (JsonObject)StateDump.Build(host)["run"]!["strip"]!;

    // From the win on, the vehicle stays on the strip and never slides back towards the start.
    static void AssertFinishOnStrip(GameHost host, PlayerController player, string what)
    {
        var strip = Strip(host);
        float start = (float)strip["start"]!;
        float at = player.Transform.Position.Z;
        // Each frame is compared with the one before, as at moves along with the vehicle, so a
        // slide back in the middle fails even if the vehicle ends farther on. The 1e-4 allows for
        // float noise.
        for (int f = 0; f < 150; f++)
        {
            host.Step();
            float z = player.Transform.Position.Z;
            Assert.True(z >= at - 1e-4f, $"{what}: the vehicle moved back from z {at} to {z}");
            Assert.True(z >= start, $"{what}: the vehicle at z {z} is before the strip's start {start}");
            at = z;
        }
        Assert.NotNull(Strip(host)["reached"]);
        // It rests on a block: the strip's last one at the furthest, never past it over nothing.
        var last = host.Objects.FindAll<LevelEnd>().Single().Parts[^1];
        // A part's position is its centre, so half a block's length is added to get the strip's
        // far edge.
        Assert.True(at <= last.Position.Z + RunLook.BlockSize.Z / 2, $"{what}: the vehicle at z {at} is past the last block, which ends at {last.Position.Z + RunLook.BlockSize.Z / 2}");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void EveryLevel_StripBeginsWhereTheTrackEnds_AndTheAutoplayRunEndsOnABlock(int level)
    {
        // The level to play is picked through the saved preference, which must be set before the
        // game starts.
        using var game = new GameRun(beforeStart: h => h.Prefs.SetInt(Key.NextLevel, level));
        game.Autoplay();
        game.UntilMenu(level);
        var file = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(level)));
        Assert.Equal(file.Path.End.Z, (float)Strip(game.Host)["start"]!, 3);
        // No block may count as reached before the win, or the check after it would prove nothing.
        Assert.Null(Strip(game.Host)["reached"]);

        var player = game.Host.Objects.FindAll<PlayerController>().Single();
        game.StepUntil(() => player.State == VehicleState.Won, 90, $"won level {level}");
        AssertFinishOnStrip(game.Host, player, $"level {level}");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void EveryLevel_ARunWithNoInput_EndsOnABlock_WhereItGetsThere(int level)
    {
        using var game = new GameRun(beforeStart: h => h.Prefs.SetInt(Key.NextLevel, level));
        game.UntilMenu(level);
        game.Click("PlayButton");
        var player = game.Host.Objects.FindAll<PlayerController>().Single();
        // Waits for any of the three endings, since without steering a later level may end in a
        // fall or a stop. Waiting for a win alone would run into the limit there.
        game.StepUntil(() => player.State is VehicleState.Won or VehicleState.Fallen or VehicleState.Stopped, 90, $"ended level {level}");
        // The first level has nothing in the way; later ones may end the run before the strip.
        if (level == 1) Assert.Equal(VehicleState.Won, player.State);
        // A level lost without input is no failure here; the strip is checked where the vehicle
        // gets to it.
        if (player.State != VehicleState.Won) return;
        AssertFinishOnStrip(game.Host, player, $"level {level} without input");
    }

    // Runs the last stretch only: the vehicle picks up the carts placed ahead of it and runs into the strip.
    static string ArriveWith(int level, int carts)
    {
        using var host = GameHost.Headless();
        var file = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(level)));
        host.LoadScene(LevelScene.Definition(level));
        // One step after loading, before the scene's objects are looked up and moved.
        host.Step();
        var player = host.Objects.FindAll<PlayerController>().Single();
        var end = file.Path.End;
        // Twelve units before the track's end, on its centre and facing +z, the way the track
        // ends. The height is kept so the vehicle stays as far above the ground as the scene put
        // it.
        player.Transform.Position = new Vector3(end.X, player.Transform.Position.Y, end.Z - 12);
        player.Transform.Rotation = Quaternion.Identity;
        var waiting = host.Objects.FindAll<Cart>().Where(c => c.CompareTag("cart")).ToList();
        for (int i = 0; i < waiting.Count; i++)
        {
            // The first cart lands 3 units ahead of the vehicle and the others 1.5 apart behind
            // the first. Surplus carts are destroyed so they can't be picked up and change the
            // count.
            if (i < carts) waiting[i].Transform.Position = new Vector3(end.X, waiting[i].Transform.Position.Y, end.Z - 9 + i * 1.5f);
            else host.Destroy(waiting[i].GameObject);
        }
        // Stops at the win or after 600 frames; in the second case the state check below the loop
        // fails.
        for (int f = 0; f < 600 && player.State != VehicleState.Won; f++)
        {
            host.Step();
            Assert.NotEqual(VehicleState.Falling, player.State);
        }
        Assert.Equal(VehicleState.Won, player.State);
        // Also fails if the level holds fewer carts than asked for, or if one was missed on the
        // way.
        Assert.Equal(carts, player.cartCount);
        AssertFinishOnStrip(host, player, $"level {level} with {carts} carts");
        return (string)Strip(host)["reached"]!;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void EveryLevel_NoCartStopsOnX1_OneCartOnX1OrFurther(int level)
    {
        Assert.Equal("X1", ArriveWith(level, 0));
        Assert.Contains(ArriveWith(level, 1), new[] { "X1", "X2", "X3" });
    }
}
