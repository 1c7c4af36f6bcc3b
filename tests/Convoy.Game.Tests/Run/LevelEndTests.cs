/*
 * Tests the strip of numbered blocks at the end of a level and how one block reacts to the
 * vehicle. LevelEndTests builds strips from a small template with Load, either letting the first
 * frame build the strip or calling a builder itself, and reads the result from Parts.
 * LevelEndContactTests uses the game's own block template and brings the vehicle into contact with
 * it again and again.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class LevelEndTests
{
    /// <summary>
    /// Holds just what the checks read from a block: a ground with a renderer for the colour and a
    /// label for the number.
    /// </summary>
    static readonly Template Block = new("Block", o =>
    {
        var part = o.AddComponent<LevelEndPart>();
        var g = o.Host.CreateObject("Ground", o.Transform);
        g.AddComponent<MeshRenderer>();
        part.ground = g.Transform;
        part.text = o.Host.CreateObject("Label", o.Transform).AddComponent<Text>();
    });

    /// <summary>
    /// The strip builds itself during its first frame, so with build set to false the caller gets
    /// it before anything has been made and must step the host itself. The start point is (1, 2,
    /// 100) and the blocks are 5 apart.
    /// </summary>
    static LevelEnd Load(GameHost host, int lenght, float xRandom = 0, bool build = true)
    {
        LevelEnd strip = null!;
        host.LoadScene(new SceneDefinition("strip", -1, b =>
        {
            var start = b.Create("Start").Transform;
            start.Position = new Vector3(1, 2, 100);
            strip = b.Create("Strip").AddComponent(new LevelEnd
            {
                levelEndPart = Block,
                spwonPos = start,
                lenght = lenght,
                offest = 5,
                xRandom = xRandom,
                levelEndColors = new Gradient((0, Color.White), (1, Color.Black)),
            });
        }));
        if (build) host.Step(1);
        return strip;
    }

    static string Label(Transform block) => block.GetComponent<LevelEndPart>()!.text!.Value;

    [Fact]
    public void Strip_BuildsNumberedColouredBlocksOneOffsetApart_StartingOneOffsetOut()
    {
        using var host = GameHost.Headless();
        var strip = Load(host, 4);
        // The first block is one offset past the start point, at 100 + 5.
        Assert.Equal([105f, 110f, 115f, 120f], strip.Parts.Select(p => p.Position.Z));
        Assert.All(strip.Parts, p => Assert.Equal(1f, p.Position.X));
        Assert.Equal(["X1", "X2", "X3", "X4"], strip.Parts.Select(Label));
        // The gradient runs from white to black and is read at i / lenght, so block 2 of 4 is 1 -
        // 1/4 = 0.75 and the last is 0.25, short of black.
        float[] grey = [1f, 0.75f, 0.5f, 0.25f];
        for (int i = 0; i < 4; i++)
        {
            var part = strip.Parts[i].GetComponent<LevelEndPart>()!;
            Assert.Equal(grey[i], part.color.R, 4);
            Assert.Equal(part.color, part.ground!.GetComponent<MeshRenderer>()!.Material.GetColor("_Color"));
            Assert.Same(strip.Transform, strip.Parts[i].Parent);
        }
    }

    [Fact]
    public void StraightBuilder_StartsOnTheStartPoint_AndDriftStaysWithinItsBound()
    {
        using var host = GameHost.Headless();
        var strip = Load(host, 0, build: false);
        // The length is still 0 in this frame, so the strip's own build adds nothing and the calls
        // below start from an empty strip.
        host.Step(1);
        strip.lenght = 3;
        strip.CreateLEvelEnd();
        // This builder puts its first block on the start point itself, at 100 and not at 105.
        Assert.Equal([100f, 105f, 110f], strip.Parts.Select(p => p.Position.Z));

        strip.xRandom = 0.5f;
        strip.lenght = 6;
        strip.CreatLevelEnd_2();
        var xs = strip.Parts.Select(p => p.Position.X).ToList();
        Assert.Equal(1f, xs[0]);
        // The bound holds between neighbours, not from the start: with 0.5 a block may be at x = 2
        // after two steps. The check after this one makes sure that some drift took place.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], -0.5f, 0.5f);
        Assert.Contains(xs, x => x != 1f);
    }

    [Fact]
    public void ZeroLength_BuildsNothing()
    {
        using var host = GameHost.Headless();
        var strip = Load(host, 0);
        Assert.Empty(strip.Parts);
    }

    [Fact]
    public void GetParts_ReturnsTheNearestBlocksFarthestFirst()
    {
        using var host = GameHost.Headless();
        var strip = Load(host, 5);
        // Counts from the near end of the strip: 3 of 5 blocks gives X3, X2, X1, and not the far
        // X5. Asking for more than there are throws.
        Assert.Equal(["X3", "X2", "X1"], strip.GetParts(3).Select(Label));
        Assert.Throws<ArgumentOutOfRangeException>(() => strip.GetParts(6));
    }

    [Fact]
    public void Instance_IsTheFirstStrip()
    {
        using var host = GameHost.Headless();
        var first = Load(host, 1);
        // The instance is static and outlives a host, so it must point to the strip just loaded
        // even when other tests loaded theirs earlier in the same process.
        Assert.Same(first, LevelEnd.instance);
    }
}

/// <summary>
/// Contacts are made by hand: the vehicle stands on the block, is lifted off and is put back, and
/// the block's count, sound, colour and ground scale are read after each landing.
/// </summary>
public class LevelEndContactTests
{
    [Fact]
    public void ABlockHitThreeTimes_HitsThenStopsThenHitsAgain_AndStaysCyan()
    {
        using var host = GameHost.Headless();
        GameObject block = null!;
        var t = Track.Load(host, [], (b, _) =>
            block = b.Instantiate(Convoy.Game.Content.Templates.LevelEndTemplates.Block(SoundBank.Hit, SoundBank.Stop), Vector3.Zero), start: false);
        var part = block.GetComponent<LevelEndPart>()!;
        var audio = part.audio!;
        var material = part.ground!.GetComponent<MeshRenderer>()!.Material;
        var vehicle = t.Player.Transform;
        // The block is at the origin, where the vehicle already touches it, so its starting
        // position is the one to return to for a new contact.
        var onBlock = vehicle.Position;

        (int Count, Engine.Audio.AudioClip Clip, bool Cyan)[] contacts =
            [(1, part.playerHitClip!, false), (2, part.stopClip!, true), (3, part.playerHitClip!, true)];
        // The first contact plays the hit clip, the second the stop clip and turns the ground
        // cyan, and the third the hit clip again with the colour kept.
        foreach (var (count, clip, cyan) in contacts)
        {
            host.Step(30);
            Assert.Equal(count, part.count);
            Assert.Same(clip, audio.LastPlayed);
            Assert.Equal(cyan, material.GetColor("_Color") == Color.Cyan);
            // Thirty frames are enough for the ground to reach xScaeTo after a hit. The second
            // contact is the stop, so the scale is not checked there.
            if (count != 2) Assert.Equal(part.xScaeTo, part.ground.LocalScale);
            // The vehicle has to leave the block for a few frames; without a break in the contact,
            // putting it back would not count as a new one.
            vehicle.Position = onBlock + new Vector3(0, 3, 0);
            host.Step(5);
            vehicle.Position = onBlock;
        }
    }
}
