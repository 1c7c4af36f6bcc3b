using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// A piece of ground of <see cref="Size"/> whose place is the given spot; it waits displaced by
/// <see cref="From"/> (track axes) and moves into place when the vehicle comes within <see cref="Distance"/>.
/// </summary>
public sealed record LevelPlatform(float At, float X, Vector3 Size, Vector3 From, float Duration, Ease Ease, float Distance)
    : LevelObject(At, X);
