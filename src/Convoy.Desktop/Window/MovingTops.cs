using System.Numerics;
using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// The boxes of the meshes that move, filed by patch of ground anew each frame, so a shadow finds the moving
/// tops under it (a platform, the cart under a load) without looking at every moving mesh. A fixed table of
/// buckets over flat arrays that grow only when a frame files more than any frame before (they are sized as a
/// level starts), so a steady frame allocates nothing however many meshes crowd one patch.
/// </summary>
public sealed class MovingTops
{
    const float CellSize = 2f;
    const int Buckets = 256;
    // A mesh wider than this many cells each way is only looked at as a wide one.
    const int MaxCellsAcross = 4;
    // Patches a moving mesh covers, on average, for sizing the arrays: most are a cart's parts, within one or two.
    const int CellsPerMesh = 2;

    // The frame's (bucket, mesh) pairs as filed, and the meshes grouped by bucket once a shadow asks.
    (int Bucket, MeshRecord Record)[] filed = new (int, MeshRecord)[1024];
    MeshRecord[] grouped = new MeshRecord[1024];
    readonly int[] starts = new int[Buckets + 1];
    readonly int[] next = new int[Buckets];
    readonly List<MeshRecord> wide = new();
    int count;
    bool isGrouped;

    /// <summary>Makes room for a frame in which up to <paramref name="meshes"/> meshes move.</summary>
    public void Reserve(int meshes)
    {
        int pairs = meshes * CellsPerMesh;
        if (filed.Length < pairs) Array.Resize(ref filed, pairs);
        if (grouped.Length < pairs) grouped = new MeshRecord[pairs];
        wide.EnsureCapacity(meshes);
    }

    public void Begin()
    {
        count = 0;
        isGrouped = false;
        wide.Clear();
    }

    public void Add(MeshRecord r)
    {
        int x0 = Cell(r.Min.X), x1 = Cell(r.Max.X), z0 = Cell(r.Min.Z), z1 = Cell(r.Max.Z);
        if (x1 - x0 > MaxCellsAcross || z1 - z0 > MaxCellsAcross)
        {
            wide.Add(r);
            return;
        }
        int first = count;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int bucket = Bucket(x, z);
                // Two cells of one box can share a bucket.
                if (FiledSince(first, bucket)) continue;
                if (count == filed.Length) Array.Resize(ref filed, count * 2);
                filed[count++] = (bucket, r);
            }
    }

    bool FiledSince(int first, int bucket)
    {
        for (int i = first; i < count; i++)
            if (filed[i].Bucket == bucket) return true;
        return false;
    }

    /// <summary>
    /// The highest top among the moving meshes under the point, above <paramref name="top"/> (if any) and not
    /// above <paramref name="below"/>, leaving out the caster's own parts; else <paramref name="top"/>.
    /// </summary>
    public float? Under(Vector3 point, float below, Engine.Core.Transform caster, float? top)
    {
        if (!isGrouped) Group();
        int bucket = Bucket(Cell(point.X), Cell(point.Z));
        top = Highest(grouped.AsSpan(starts[bucket], starts[bucket + 1] - starts[bucket]), point, below, caster, top);
        return Highest(CollectionsMarshal.AsSpan(wide), point, below, caster, top);
    }

    // A counting sort by bucket: each bucket's meshes end up side by side, in the order they were filed.
    void Group()
    {
        Array.Clear(starts);
        for (int i = 0; i < count; i++) starts[filed[i].Bucket + 1]++;
        for (int b = 0; b < Buckets; b++) starts[b + 1] += starts[b];
        if (grouped.Length < count) grouped = new MeshRecord[filed.Length];
        Array.Copy(starts, next, Buckets);
        for (int i = 0; i < count; i++) grouped[next[filed[i].Bucket]++] = filed[i].Record;
        isGrouped = true;
    }

    /// <summary>
    /// The highest top among <paramref name="meshes"/> under the point, above <paramref name="top"/> (if any) and not
    /// above <paramref name="below"/>, leaving out the caster's own parts (and, if asked, meshes no longer baked).
    /// </summary>
    public static float? Highest(ReadOnlySpan<MeshRecord> meshes, Vector3 point, float below, Engine.Core.Transform caster, float? top, bool bakedOnly = false)
    {
        foreach (var g in meshes)
        {
            if (bakedOnly && !g.Baked) continue;
            if (point.X < g.Min.X || point.X > g.Max.X || point.Z < g.Min.Z || point.Z > g.Max.Z) continue;
            if (g.Max.Y > below || (top != null && g.Max.Y <= top)) continue;
            if (SceneRenderer.IsWithin(g.Renderer.Transform, caster)) continue;
            top = g.Max.Y;
        }
        return top;
    }

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);
}
