using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>A fixed obstacle box of <see cref="Size"/> (width, height, depth in track axes) standing on the track.</summary>
public sealed record LevelObstacle(float At, float X, Vector3 Size) : LevelObject(At, X);
