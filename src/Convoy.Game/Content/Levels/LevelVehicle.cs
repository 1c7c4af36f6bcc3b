namespace Convoy.Game.Content.Levels;

/// <summary>Where the vehicle starts, <see cref="Start"/> units along the track; its speeds are in the level's tuning.</summary>
public sealed record LevelVehicle(float Start);
