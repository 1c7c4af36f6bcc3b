using Convoy.Game.Content.Levels;

namespace Convoy.Game.Tests.Levels;

/// <summary>The level numbers, counted from the level files that ship, for tests that run once per level.</summary>
public static class LevelNumbers
{
    public static int Last { get; } = LevelFile.CountIn(LevelFile.DefaultFolder);

    public static IEnumerable<int> Each => Enumerable.Range(1, Last);

    public static TheoryData<int> All => new(Each);
}
