namespace Convoy.Game.Content.Levels;

/// <summary>
/// Something placed on the track: <see cref="At"/> units along the track from its start, <see cref="X"/>
/// units to the right of its centre line (negative is left).
/// </summary>
public abstract record LevelObject(float At, float X);
