namespace Convoy.Game.Content.Levels;

/// <summary>
/// One stretch of track: straight, turned by <see cref="Angle"/> degrees at its start (positive turns right),
/// or a gap with no ground. A gap keeps the heading and, for placing things, the width of the piece before it.
/// </summary>
public sealed record TrackPiece(TrackPieceKind Kind, float Length, float Width, float Angle = 0f);
