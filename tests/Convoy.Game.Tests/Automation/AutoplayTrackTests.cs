using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using Convoy.Game.Automation;
using Convoy.Game.Content;

namespace Convoy.Game.Tests.Automation;

public class AutoplayTrackTests
{
    // A track that runs out, turns back on itself and runs past its own start a few metres to the side, with a gap.
    static AutoplayTrack Hairpin(GameHost host)
    {
        (Vector3 Centre, float Heading, float Length)[] pieces =
        [
            (new(0, 0, 10), 0, 20), (new(0, 0, 27), 0, 10), (new(2, 0, 33), 90, 4), (new(4, 0, 27), 180, 10),
            (new(4, 0, 10), 180, 20), (new(4, 0, -8), 180, 12),
        ];
        host.LoadScene(new SceneDefinition("hairpin", -1, b =>
        {
            var track = b.Create(LevelSceneTrack.TrackName);
            for (int i = 0; i < pieces.Length; i++)
            {
                var piece = b.Create($"{LevelSceneTrack.PieceName} {i}", track.Transform);
                piece.Transform.Position = pieces[i].Centre;
                piece.Transform.Rotation = Euler.ToQuaternion(0, pieces[i].Heading, 0);
                piece.Transform.LocalScale = new Vector3(3, 0.2f, pieces[i].Length);
            }
        }));
        return AutoplayTrack.Read(host)!;
    }

    [Fact]
    public void Project_FindsTheNearestPlaceOfTheWholeLine_WhateverWasAskedBefore()
    {
        using var host = GameHost.Headless();
        var track = Hairpin(host);
        var samples = Enumerable.Range(0, (int)(track.Length * 20) + 1).Select(i => track.PointAt(i / 20f, 0)).ToArray();
        var random = new Random(7);
        // Between the two arms, round the bend and past both ends, in no order, so the last leg found is no guide.
        for (int n = 0; n < 2000; n++)
        {
            var p = new Vector3(random.NextSingle() * 14 - 5, 0, random.NextSingle() * 50 - 15);
            var (s, _) = track.Project(p);
            float off = Vector3.Distance(p, track.PointAt(s, 0));
            float nearest = samples.Min(q => Vector3.Distance(p, q));
            Assert.True(off <= nearest + 1e-3f, $"{p}: the place found is {off} off, the line passes {nearest} off");
        }
    }

    [Fact]
    public void Project_LookingOnlyNearby_FindsTheSamePlaceToTheBitAsTryingEveryLeg()
    {
        using var host = GameHost.Headless();
        var nearby = Hairpin(host);
        var every = AutoplayTrack.Read(host)!;
        every.LooksUpNearby = false;
        var random = new Random(11);
        // On and beside the line, between the arms, far off in every direction; both asked in the same order, so
        // the last leg found is the same guide to both.
        for (int n = 0; n < 5000; n++)
        {
            float spread = n % 3 == 0 ? 200 : 20;
            var p = new Vector3(2 + (random.NextSingle() - 0.5f) * spread, 0, 12 + (random.NextSingle() - 0.5f) * spread * 2);
            if (n % 5 == 0) p = nearby.PointAt(random.NextSingle() * nearby.Length, random.NextSingle() * 3 - 1.5f);
            var (s, x) = nearby.Project(p);
            var (s2, x2) = every.Project(p);
            Assert.True(BitConverter.SingleToInt32Bits(s) == BitConverter.SingleToInt32Bits(s2) && BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(x2),
                $"{p}: ({s}, {x}) looking nearby, ({s2}, {x2}) trying every leg");
        }
    }
}
