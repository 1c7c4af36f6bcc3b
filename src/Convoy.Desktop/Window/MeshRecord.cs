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
        (DrawnMaterial, DrawnMaterialVersion) = (null, 0);
        QuietSince = seenAt;
        (Moved, Chunk, Baked, WasShown, GatheredIn) = (false, null, false, false, 0);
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
    /// <summary>Written into its chunk's mesh: drawn with the chunk, not with what moves.</summary>
    public bool Baked { get; set; }
    /// <summary>Whether it was drawn (active and enabled) when last looked at.</summary>
    public bool WasShown { get; set; }
    /// <summary>The pass of the renderer's gathering that last found it, so one that is gone can be told.</summary>
    public int GatheredIn { get; set; }

    /// <summary>Works the bounds out again if the transform changed; true when it did.</summary>
    public bool Refresh(MeshVertex[] verts)
    {
        var t = Renderer.Transform;
        long stamp = t.WorldStamp;
        if (stamp == Stamp) return false;
        Stamp = stamp;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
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
