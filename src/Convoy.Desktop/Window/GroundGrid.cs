using System.Numerics;

namespace Convoy.Desktop.Window;

/// <summary>
/// The tops of the level's still meshes by patch of ground, so a shadow finds what it falls on by looking
/// at the few meshes under it rather than at every mesh.
/// </summary>
public sealed class GroundGrid
{
    const float CellSize = 2f;
    // A mesh wider than this many cells each way is a backdrop, not ground anything stands on.
    const int MaxCellsAcross = 64;

    // Meshes baked later at places of their own (a cart that drops into a gap) find lists and slots made as the
    // level starts: spare slots in every patch for a few carts' parts, and spare lists for patches nothing covered then.
    const int SparePerCell = 32, SpareCells = 256;

    readonly Dictionary<(int, int), List<MeshRecord>> cells = new();
    readonly Stack<List<MeshRecord>> spare = new();

    public void Clear() => cells.Clear();

    /// <summary>
    /// Makes room, as a level starts, for the still meshes it will bake where they stand now, so the frame they
    /// are baked in finds every patch's list there and allocates nothing.
    /// </summary>
    public void Reserve(List<MeshRecord> records)
    {
        var counts = new Dictionary<(int, int), int>();
        foreach (var r in records)
        {
            if (!Covers(r, out int x0, out int x1, out int z0, out int z1)) continue;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    counts[(x, z)] = counts.GetValueOrDefault((x, z)) + 1;
        }
        cells.EnsureCapacity(cells.Count + counts.Count + SpareCells);
        foreach (var (cell, count) in counts)
        {
            if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = new List<MeshRecord>(count + SparePerCell);
            else list.EnsureCapacity(list.Count + count + SparePerCell);
        }
        while (spare.Count < SpareCells) spare.Push(new List<MeshRecord>(SparePerCell));
    }

    /// <summary>Adds a baked mesh under every patch its box covers.</summary>
    public void Add(MeshRecord r)
    {
        if (!Covers(r, out int x0, out int x1, out int z0, out int z1)) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = spare.TryPop(out var made) ? made : new List<MeshRecord>();
                list.Add(r);
            }
    }

    // The patches under a mesh's box; false for a backdrop.
    static bool Covers(MeshRecord r, out int x0, out int x1, out int z0, out int z1)
    {
        (x0, x1, z0, z1) = (Cell(r.Min.X), Cell(r.Max.X), Cell(r.Min.Z), Cell(r.Max.Z));
        return x1 - x0 <= MaxCellsAcross && z1 - z0 <= MaxCellsAcross;
    }

    /// <summary>The highest top, among still meshes, that lies under the point and not above <paramref name="below"/>.</summary>
    public float? Under(Vector3 point, float below, Engine.Core.Transform caster)
    {
        if (!cells.TryGetValue((Cell(point.X), Cell(point.Z)), out var list)) return null;
        // Ones that have moved since stay listed here but are looked at with what moves.
        return MovingTops.Highest(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), point, below, caster, null, bakedOnly: true);
    }

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);
}
