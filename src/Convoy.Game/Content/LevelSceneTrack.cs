using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content;

/// <summary>
/// Builds a level's ground: one box per piece under a "Track" object (named "Piece N"), with a "Joint N"
/// filling the wedge on the outside of every turn and a low kerb along each side. The ground's top is at height 0.
/// </summary>
public static class LevelSceneTrack
{
    public const string TrackName = "Track";
    public const string PieceName = "Piece";
    public const float Thickness = 1f;
    const float EdgeWidth = 0.3f;
    const float EdgeHeight = 0.12f;

    public static GameObject Build(SceneBuilder b, LevelFile level, int groundLayer)
    {
        var track = b.Create(TrackName);
        var path = level.Path;
        int ground = 0;
        for (int i = 0; i < path.Segments.Count; i++)
        {
            var s = path.Segments[i];
            if (!s.IsGround) continue;
            var colour = ground++ % 2 == 0 ? level.Theme.Track : level.Theme.Stripe;
            var centre = s.Start + s.Forward * (s.Piece.Length / 2f);
            Box(b, $"{PieceName} {i}", track.Transform, centre, s.Heading, new Vector3(s.Width, Thickness, s.Piece.Length), colour, groundLayer);
            Edges(b, track.Transform, i, s, centre, Color.Lerp(level.Theme.Stripe, Color.Black, 0.25f));
            if (i > 0 && path.Segments[i - 1].IsGround && s.Piece.Kind == TrackPieceKind.Turn)
            {
                float mid = s.Heading - s.Piece.Angle / 2f;
                float side = MathF.Max(s.Width, path.Segments[i - 1].Width);
                // A disc over the pivot fills the wedge on the outside of the turn without showing past the sides;
                // a hair lower than the pieces, so the two never fight over the same surface.
                var joint = Box(b, $"Joint {i}", track.Transform, s.Start - new Vector3(0, 0.01f, 0), mid, new Vector3(side, Thickness, side), colour, groundLayer);
                joint.GetComponent<MeshRenderer>()!.Mesh = MeshKind.Cylinder;
            }
        }
        return track;
    }

    // A low kerb along each side: only a look, so it neither holds the vehicle up nor stops it.
    static void Edges(SceneBuilder b, Transform track, int index, TrackSegment s, Vector3 centre, Color colour)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var o = b.Create($"Edge {index}", track);
            o.Transform.Position = centre + TrackPath.RightOf(s.Heading) * (side * (s.Width / 2f - EdgeWidth / 2f)) + new Vector3(0, EdgeHeight / 2f, 0);
            o.Transform.Rotation = Euler.ToQuaternion(0, s.Heading, 0);
            o.Transform.LocalScale = new Vector3(EdgeWidth, EdgeHeight, s.Piece.Length);
            o.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, SharedMaterial = new Material(colour) });
        }
    }

    /// <summary>A ground box whose top face is at height 0, centred on <paramref name="centre"/> along the ground.</summary>
    public static GameObject Box(SceneBuilder b, string name, Transform parent, Vector3 centre, float heading, Vector3 size, Color colour, int layer)
    {
        var o = b.Create(name, parent);
        o.Layer = layer;
        o.Transform.Position = centre - new Vector3(0, size.Y / 2f, 0);
        o.Transform.Rotation = Euler.ToQuaternion(0, heading, 0);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, SharedMaterial = new Material(colour) });
        o.AddComponent<BoxCollider>();
        return o;
    }
}
