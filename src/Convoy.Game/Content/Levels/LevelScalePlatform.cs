using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// A piece of ground of <see cref="Size"/> that waits shrunk to <see cref="StartScale"/> (a fraction of each
/// side) and grows to full size when the vehicle comes within <see cref="Distance"/>.
/// </summary>
public sealed record LevelScalePlatform(float At, float X, Vector3 Size, Vector3 StartScale, float Duration, Ease Ease, float Distance)
    : LevelObject(At, X);
