namespace Convoy.Game.Content.Levels;

/// <summary>A single cart waiting on the track; a <see cref="Leaving"/> cart leaves the chain in a "diamondcount" zone.</summary>
public sealed record LevelCart(float At, float X, bool Leaving) : LevelObject(At, X);
