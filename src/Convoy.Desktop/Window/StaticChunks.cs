using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The level's still meshes in square patches along the ground, each patch a <see cref="StaticChunk"/>.</summary>
public sealed class StaticChunks : IDisposable
{
    // Wide enough that a level is a few dozen chunks, narrow enough that one turn of the track is not all of it.
    const float CellSize = 16f;
    // Chunks written in one frame, so a freshly loaded level reaches the GPU over a few frames.
    const int VertexBudget = 16_000;
    // Meshes that come to rest where nothing stood as the level started (a cart knocked off the track) find chunks
    // made then.
    const int SpareChunks = 64;

    readonly Dictionary<(int, int), StaticChunk> byCell = new();
    readonly List<StaticChunk> all = new();
    readonly Stack<StaticChunk> spare = new();

    public int Count => all.Count;

    public void Add(MeshRecord record, int vertices) => ChunkAt(record).Add(record, vertices);

    /// <summary>Makes the chunks that a starting level's still meshes will go to, and spare ones for what comes to rest elsewhere.</summary>
    public void Reserve(List<MeshRecord> records)
    {
        foreach (var r in records) ChunkAt(r);
        byCell.EnsureCapacity(byCell.Count + SpareChunks);
        all.EnsureCapacity(all.Count + SpareChunks);
        while (spare.Count < SpareChunks) spare.Push(new StaticChunk());
    }

    StaticChunk ChunkAt(MeshRecord record)
    {
        var key = ((int)MathF.Floor(record.Centre.X / CellSize), (int)MathF.Floor(record.Centre.Z / CellSize));
        if (!byCell.TryGetValue(key, out var chunk))
        {
            byCell[key] = chunk = spare.TryPop(out var made) ? made : new StaticChunk();
            all.Add(chunk);
        }
        return chunk;
    }

    /// <summary>
    /// Writes chunks whose members changed: at once where a member left (else it would show twice), within
    /// the frame's budget where members only joined (they are drawn with what moves until then).
    /// </summary>
    public void Update()
    {
        int budget = VertexBudget;
        foreach (var c in all)
        {
            if (!c.Dirty) continue;
            if (c.LostMember || budget > 0) budget -= c.Rebuild();
        }
    }

    public int Draw(in Frustum view, Material material)
    {
        int drawn = 0;
        foreach (var c in all)
        {
            if (c.VertexCount == 0 || !view.Sees(c.Centre, c.Radius)) continue;
            c.Draw(material);
            drawn++;
        }
        return drawn;
    }

    /// <summary>Frees every chunk's meshes (a new level brings its own) and keeps the chunks as spares.</summary>
    public void Clear()
    {
        foreach (var c in all)
        {
            c.Dispose();
            spare.Push(c);
        }
        all.Clear();
        byCell.Clear();
    }

    public void Dispose()
    {
        Clear();
        spare.Clear();
    }
}
