using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// A rotator: an obstacle bar of <see cref="Size"/> that waits turned <see cref="From"/> degrees from the track's heading
/// and turns to <see cref="To"/> degrees when the vehicle comes within <see cref="Distance"/>.
/// </summary>
public sealed record LevelRotater(float At, float X, Vector3 Size, float From, float To, float Duration, float Distance)
    : LevelObject(At, X);
