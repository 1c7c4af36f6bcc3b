namespace Convoy.Game.Content.Levels;

/// <summary>A "diamondcount" zone: a cart of the chain that passes through it leaves the chain there.</summary>
public sealed record LevelDiamondZone(float At, float X, float Width, float Length) : LevelObject(At, X);
