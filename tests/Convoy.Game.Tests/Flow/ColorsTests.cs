/*
 * Checks that Colors picks evenly from its palette, hands out its own arrays and refuses to pick
 * from an empty one, using a seeded RandomSource so that the picks repeat.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Services;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Flow;

public class ColorsTests
{
    static readonly Color[] Four = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0)];

    [Fact]
    public void RandomPicks_CoverEveryEntryEvenly_AndOneEntryAlwaysComesBack()
    {
        var palette = new Colors(new RandomSource(7)) { colors = Four, materials = [new Material(Four[0]), new Material(Four[1])] };
        var counts = Four.ToDictionary(c => c, _ => 0);
        for (int i = 0; i < 4000; i++) counts[palette.GetRandomColor()]++;
        // 4000 picks over four colours average 1000 each; 150 either way leaves room for chance.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Equal(2, Enumerable.Range(0, 100).Select(_ => palette.GetRandomMaterial()).Distinct().Count());

        var single = new Colors(new RandomSource(1)) { colors = [Four[2]] };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(Four[2], single.GetRandomColor()));
    }

    [Fact]
    public void AllColors_IsThePaletteItself_AndAnEmptyPaletteSaysSo()
    {
        var palette = new Colors(new RandomSource(1)) { colors = [Four[0]] };
        // Writes through the returned array: with one entry, the next pick must be Four[3], while
        // a copy would leave Four[0] in place.
        palette.GetAllColors()[0] = Four[3];
        Assert.Equal(Four[3], palette.GetRandomColor());
        Assert.Same(palette.materials, palette.GetAllMaterials());

        // This palette was given no materials, so there is nothing to pick.
        var e = Assert.Throws<InvalidOperationException>(() => palette.GetRandomMaterial());
        Assert.Contains("no materials", e.Message);
    }
}
