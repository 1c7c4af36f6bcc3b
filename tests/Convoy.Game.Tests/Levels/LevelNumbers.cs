namespace Convoy.Game.Tests.Levels;

/// <summary>The build indices of the seven level scenes, for tests that run once per level.</summary>
public static class LevelNumbers
{
    public static TheoryData<int> All => new() { 1, 2, 3, 4, 5, 6, 7 };
}
