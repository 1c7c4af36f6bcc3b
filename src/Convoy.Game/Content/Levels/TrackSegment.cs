using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>A laid-out track piece: where it starts, its heading in degrees (0 is +z, 90 is +x), and its span along the track.</summary>
public sealed record TrackSegment(TrackPiece Piece, Vector3 Start, float Heading, float From, float Width)
{
    public float To => From + Piece.Length;
    public bool IsGround => Piece.Kind != TrackPieceKind.Gap;
    public Vector3 Forward => TrackPath.Direction(Heading);
    public Vector3 End => Start + Forward * Piece.Length;
}
