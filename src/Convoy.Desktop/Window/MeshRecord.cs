using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Desktop.Window;

/// <summary>
/// What the scene renderer keeps of one mesh renderer: its bounds, worked out again only when its transform changes,
/// and whether it sits in a static chunk.
/// </summary>
public sealed class MeshRecord
{
    public MeshRecord(MeshRenderer renderer, int seenAt) => Start(renderer, seenAt);

    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Begins the record afresh for a renderer first seen now (a record is reused when its renderer goes).</summary>
    public void Start(MeshRenderer renderer, int seenAt)
    {
        Renderer = renderer;
        Stamp = -1;
        (Centre, Radius, Min, Max) = (default, 0, default, default);
        (Position, Rotation, Scale, Verts, kind, custom) = (default, Quaternion.Identity, default, [], default, null);
        (DrawnMaterial, DrawnMaterialVersion) = (null, 0);
        QuietSince = seenAt;
        (Moved, Chunk, PreviousInChunk, NextInChunk, Baked, WasShown, GatheredIn) = (false, null, null, null, false, false, 0);
    }

    /// <summary>The transform's world stamp the bounds were worked out for.</summary>
    public long Stamp { get; private set; } = -1;
    /// <summary>Bounding sphere in raylib's (mirrored) space, for culling.</summary>
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }
    /// <summary>Box around the mesh in the game's axes, for shadows.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public Material? DrawnMaterial { get; set; }
    public int DrawnMaterialVersion { get; set; }

    /// <summary>The first frame since which neither the pose nor the look changed.</summary>
    public int QuietSince { get; set; }
    /// <summary>It changed after it had been put in a chunk: it stays with what moves.</summary>
    public bool Moved { get; set; }
    public StaticChunk? Chunk { get; set; }
    /// <summary>The chunk's members are linked through them, so joining and leaving a chunk allocates nothing.</summary>
    public MeshRecord? PreviousInChunk { get; set; }
    public MeshRecord? NextInChunk { get; set; }
    /// <summary>Written into its chunk's mesh: drawn with the chunk, not with what moves.</summary>
    public bool Baked { get; set; }
    /// <summary>Whether it was drawn (active and enabled) when last looked at.</summary>
    public bool WasShown { get; set; }
    /// <summary>The pass of the renderer's gathering that last found it, so one that is gone can be told.</summary>
    public int GatheredIn { get; set; }

    /// <summary>The world pose and the triangles it was last worked out for.</summary>
    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; }
    public Vector3 Scale { get; private set; }
    public MeshVertex[] Verts { get; private set; } = [];

    MeshKind kind;
    CustomMesh? custom;

    /// <summary>Works the pose, triangles and bounds out again if the transform or the mesh changed; true when they did.</summary>
    public bool Refresh()
    {
        var r = Renderer;
        var t = r.Transform;
        long stamp = t.WorldStamp;
        if (stamp == Stamp && r.Mesh == kind && r.CustomMesh == custom) return false;
        (Stamp, kind, custom) = (stamp, r.Mesh, r.CustomMesh);
        var position = Position = t.Position;
        var rotation = Rotation = t.Rotation;
        var scale = Scale = t.LossyScale;
        var verts = Verts = MeshLibrary.For(r, scale);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var w = position + Vector3.Transform(corner * scale, rotation);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        Min = min;
        Max = max;
        Centre = WorldMirror.Point(position);
        float reach = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        Radius = MeshLibrary.Reach(Renderer, verts) * reach;
        return true;
    }
}
