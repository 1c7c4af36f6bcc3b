using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// Launches two balls every <see cref="Interval"/> seconds while the vehicle is within <see cref="Distance"/>,
/// from spawn points at <see cref="Height"/> above the track and at the sideways offsets <see cref="Points"/>.
/// <see cref="Direction"/> (track axes) times <see cref="Force"/> is the launch impulse.
/// </summary>
public sealed record LevelBallSpawner(float At, float X, float Height, IReadOnlyList<float> Points, Vector3 Direction, float Force, float Interval, float Distance)
    : LevelObject(At, X);
