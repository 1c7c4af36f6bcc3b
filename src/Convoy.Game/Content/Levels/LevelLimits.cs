namespace Convoy.Game.Content.Levels;

/// <summary>
/// What a level may hold in all, beyond each field's own range: the things that make a level costly to build
/// and to step (carts, moving parts, ball spawners, track length). The heaviest level within them still loads
/// and plays at full speed; a file over one is refused naming the entry that crossed it.
/// </summary>
public sealed class LevelLimits
{
    public const float MaxTrackLength = 1000f;
    public const int MaxObjects = 200;
    public const int MaxCarts = 200;
    public const int MaxMovers = 40;
    public const int MaxBallSpawners = 2;
    public const float MaxSpawnDistancePerInterval = 20f;

    int carts, movers, spawners;

    internal void Count(JsonEntry e, LevelObject o)
    {
        switch (o)
        {
            case LevelCart: carts++; break;
            case LevelCartRow row: carts += row.Count; break;
            case LevelPlatform or LevelScalePlatform or LevelRotater or LevelAnimation: movers++; break;
            case LevelBallSpawner: spawners++; break;
        }
        if (carts > MaxCarts) throw e.Fail($"a level holds at most {MaxCarts} carts (rows count each of theirs), and this makes {carts}");
        if (movers > MaxMovers) throw e.Fail($"a level holds at most {MaxMovers} moving parts (platforms, scale platforms, rotaters, animations), and this makes {movers}");
        if (spawners > MaxBallSpawners) throw e.Fail($"a level holds at most {MaxBallSpawners} ball spawners, and this makes {spawners}");
    }
}
