using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content;

/// <summary>
/// Builds a level's ground: one box per piece under a "Track" object (named "Piece N"), with a square
/// "Joint N" filling the wedge on the outside of every turn. The boxes' tops are at height 0.
/// </summary>
public static class LevelSceneTrack
{
    public const string TrackName = "Track";
    public const string PieceName = "Piece";
    public const float Thickness = 1f;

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
            if (i > 0 && path.Segments[i - 1].IsGround && s.Piece.Kind == TrackPieceKind.Turn)
            {
                float mid = s.Heading - s.Piece.Angle / 2f;
                float side = MathF.Max(s.Width, path.Segments[i - 1].Width);
                Box(b, $"Joint {i}", track.Transform, s.Start, mid, new Vector3(side, Thickness, side), colour, groundLayer);
            }
        }
        return track;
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
