namespace Convoy.Game.Content.Levels;

/// <summary>The vehicle's settings and its start, <see cref="Start"/> units along the track.</summary>
public sealed record LevelVehicle(float Start, float MoveSpeed, float RotSpeed, bool ActiveSpeed, float SpeedAmount, float LimitSpeed);
