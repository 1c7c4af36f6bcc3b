namespace Convoy.Game.Content.Levels;

/// <summary>A single cart waiting on the track.</summary>
public sealed record LevelCart(float At, float X) : LevelObject(At, X);
