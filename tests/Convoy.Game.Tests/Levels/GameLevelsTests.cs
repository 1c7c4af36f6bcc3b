/*
 * Checks the shipped level files as a set: each must load and have a strip of sensible length, and
 * together they must show off the whole format. Level loads one by number. The set test compares
 * what the files use with the enums and classes in the code, so a new piece, object or motion
 * fails it until some level uses it.
 */
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Tests.Levels;

public class GameLevelsTests
{
    static LevelFile Level(int n) => LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(n)));

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void EachLevelFile_IsValid_WithAStripOfFiveToTenBlocks(int n)
    {
        var level = Level(n);
        Assert.InRange(level.LevelEnd.Blocks, 5, 10);
    }

    [Fact]
    public void TheLevels_TogetherUseEveryPieceAndObject_AndGrowHarder()
    {
        // Loaded in number order, so index 0 is level 1 and ^1 is the last level.
        var levels = LevelNumbers.Each.Select(Level).ToList();

        var pieces = levels.SelectMany(l => l.Pieces).Select(p => p.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<TrackPieceKind>().ToHashSet(), pieces);
        var objects = levels.SelectMany(l => l.Objects).ToList();
        // Found by reflection, so a new subclass of LevelObject is expected in the levels without
        // a change here.
        var kinds = typeof(LevelObject).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(LevelObject))).ToHashSet();
        Assert.Equal(kinds, objects.Select(o => o.GetType()).ToHashSet());
        var motions = objects.OfType<LevelAnimation>().Select(a => a.Motion).ToHashSet();
        Assert.Equal(Enum.GetValues<AnimationMotion>().ToHashSet(), motions);
        Assert.Contains(objects.OfType<LevelCartRow>(), r => r.Across);

        // The first level teaches: straight, one short gap, nothing in the way.
        Assert.DoesNotContain(levels[0].Pieces, p => p.Kind == TrackPieceKind.Turn);
        Assert.DoesNotContain(levels[0].Objects, o => o is LevelObstacle or LevelAnimation or LevelRotater or LevelBallSpawner);
        Assert.Equal(1, levels[0].Pieces.Count(p => p.Kind == TrackPieceKind.Gap));
        Assert.True(levels[^1].Path.Length > levels[0].Path.Length * 2);
        Assert.True(levels[^1].Tuning.MoveSpeed > levels[0].Tuning.MoveSpeed);
    }
}
