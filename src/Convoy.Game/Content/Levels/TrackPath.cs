using System.Numerics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// The track's pieces laid end to end from the origin along +z, turning where a turned piece starts. The
/// ground's top is at height 0. Places on the track are given as a distance along it and a sideways offset.
/// </summary>
public sealed class TrackPath
{
    readonly List<TrackSegment> segments = new();

    public TrackPath(IReadOnlyList<TrackPiece> pieces)
    {
        var at = Vector3.Zero;
        float heading = 0, from = 0, width = 0;
        foreach (var p in pieces)
        {
            if (p.Kind == TrackPieceKind.Turn) heading += p.Angle;
            if (p.Kind != TrackPieceKind.Gap) width = p.Width;
            var s = new TrackSegment(p, at, heading, from, width);
            segments.Add(s);
            at = s.End;
            from = s.To;
        }
        Length = from;
        EndHeading = heading;
    }

    public IReadOnlyList<TrackSegment> Segments => segments;
    public float Length { get; }
    public float EndHeading { get; }
    public Vector3 End => segments.Count == 0 ? Vector3.Zero : segments[^1].End;

    /// <summary>The unit vector of a heading on the ground plane.</summary>
    public static Vector3 Direction(float heading)
    {
        float r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    /// <summary>The unit vector to the right of a heading.</summary>
    public static Vector3 RightOf(float heading) => Direction(heading + 90f);

    /// <summary>The piece under a distance along the track (the last one past the end).</summary>
    public TrackSegment SegmentAt(float distance)
    {
        foreach (var s in segments)
            if (distance < s.To) return s;
        return segments[^1];
    }

    /// <summary>The point <paramref name="distance"/> along the track and <paramref name="x"/> to its right, at ground height, and the heading there.</summary>
    public (Vector3 Position, float Heading) PointAt(float distance, float x = 0f)
    {
        var s = SegmentAt(distance);
        var p = s.Start + s.Forward * (distance - s.From) + RightOf(s.Heading) * x;
        return (p, s.Heading);
    }

    /// <summary>Whether the distance along the track lies over ground (not in a gap).</summary>
    public bool IsGroundAt(float distance) => distance >= 0 && distance <= Length && SegmentAt(distance).IsGround;
}
