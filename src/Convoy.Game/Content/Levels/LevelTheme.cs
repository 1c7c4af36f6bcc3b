using Convoy.Engine.Mathematics;

namespace Convoy.Game.Content.Levels;

/// <summary>The colours of a level: track pieces alternate between <see cref="Track"/> and <see cref="Stripe"/>.</summary>
public sealed record LevelTheme(Color Track, Color Stripe, Color Obstacle, Color Mover, Color Zone, Color Light);
