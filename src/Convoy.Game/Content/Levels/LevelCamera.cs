using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// The follow camera: <see cref="Offset"/> from the vehicle in world axes, looking down by <see cref="Pitch"/>
/// degrees; its zoom steps are in the level's tuning.
/// </summary>
public sealed record LevelCamera(Vector3 Offset, float Pitch, float FieldOfView, float Smothnes);
