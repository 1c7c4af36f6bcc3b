namespace Convoy.Game.Content.Levels;

/// <summary>A diamond pick-up.</summary>
public sealed record LevelDiamond(float At, float X) : LevelObject(At, X);
