using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// An obstacle of <see cref="Size"/> that loops from the moment the level starts: it moves by
/// <see cref="To"/> (track axes), turns to <see cref="To"/> (degrees, relative to the track's heading) or
/// scales to <see cref="To"/> (a factor of its size), depending on <see cref="Motion"/>.
/// </summary>
public sealed record LevelAnimation(float At, float X, Vector3 Size, AnimationMotion Motion, Vector3 To, float Duration, float Delay, Ease Ease, LoopType LoopType, int Loops)
    : LevelObject(At, X);
