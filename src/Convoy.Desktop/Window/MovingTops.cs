using System.Numerics;

namespace Convoy.Desktop.Window;

/// <summary>
/// The boxes of the meshes that move, filed by patch of ground anew each frame, so a shadow finds the moving
/// tops under it (a platform, the cart under a load) without looking at every moving mesh. A fixed table of
/// buckets, whatever patches the frame covers, so a steady frame allocates nothing.
/// </summary>
public sealed class MovingTops
{
    const float CellSize = 2f;
    const int Buckets = 256;
    // A mesh wider than this many cells each way is only looked at as a wide one.
    const int MaxCellsAcross = 4;
    // Room from the start for a long chain's carts in one bucket: growing a list is an allocation in play.
    const int BucketCapacity = 32;

    readonly List<MeshRecord>[] buckets = new List<MeshRecord>[Buckets];
    readonly List<MeshRecord> wide = new();

    public MovingTops()
    {
        for (int i = 0; i < Buckets; i++) buckets[i] = new List<MeshRecord>(BucketCapacity);
    }

    public void Begin()
    {
        foreach (var b in buckets) b.Clear();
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
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = buckets[Bucket(x, z)];
                // Two cells of one box can share a bucket.
                if (list.Count == 0 || list[^1] != r) list.Add(r);
            }
    }

    /// <summary>
    /// The highest top among the moving meshes under the point, above <paramref name="top"/> (if any) and not
    /// above <paramref name="below"/>, leaving out the caster's own parts; else <paramref name="top"/>.
    /// </summary>
    public float? Under(Vector3 point, float below, Engine.Core.Transform caster, float? top)
    {
        top = Highest(buckets[Bucket(Cell(point.X), Cell(point.Z))], point, below, caster, top);
        return Highest(wide, point, below, caster, top);
    }

    /// <summary>
    /// The highest top among <paramref name="list"/> under the point, above <paramref name="top"/> (if any) and not
    /// above <paramref name="below"/>, leaving out the caster's own parts (and, if asked, meshes no longer baked).
    /// </summary>
    public static float? Highest(List<MeshRecord> list, Vector3 point, float below, Engine.Core.Transform caster, float? top, bool bakedOnly = false)
    {
        foreach (var g in list)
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
