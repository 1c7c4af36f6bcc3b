/*
 * Selects how TrackPath lays out each piece.
 */
namespace Convoy.Game.Content.Levels;

/// <summary>
/// Only Turn applies Angle; Gap's own Width is ignored.
/// </summary>
public enum TrackPieceKind { Straight, Turn, Gap }
