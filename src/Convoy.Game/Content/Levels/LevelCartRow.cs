namespace Convoy.Game.Content.Levels;

/// <summary>
/// <see cref="Count"/> carts, <see cref="Spacing"/> apart, starting at the given spot and running along the
/// track, or across it (to the right) when <see cref="Across"/> is set; <see cref="Leaving"/> as for a single cart.
/// </summary>
public sealed record LevelCartRow(float At, float X, int Count, float Spacing, bool Across, bool Leaving) : LevelObject(At, X);
