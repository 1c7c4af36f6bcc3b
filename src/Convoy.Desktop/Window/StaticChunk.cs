using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// The still meshes of one patch of the level, posed once into a mesh of their own on the GPU and drawn with one
/// call while any of it is in view. A member that moves is taken out and the rest written again.
/// </summary>
public sealed unsafe class StaticChunk : IDisposable
{
    MeshRecord? first;
    Buffers drawn = new(), spare = new();

    /// <summary>Members were added or taken out since the mesh was last written.</summary>
    public bool Dirty { get; private set; }
    /// <summary>A member left since the mesh was written: the mesh shows it where it no longer is.</summary>
    public bool LostMember { get; private set; }
    public int VertexCount { get; private set; }
    public int PendingVertices { get; private set; }
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }

    public void Add(MeshRecord record, int vertices)
    {
        record.PreviousInChunk = null;
        record.NextInChunk = first;
        if (first != null) first.PreviousInChunk = record;
        first = record;
        record.Chunk = this;
        PendingVertices += vertices;
        Dirty = true;
    }

    /// <summary>Takes a member out: it moved, went away or changed its look.</summary>
    public void Remove(MeshRecord record)
    {
        if (record.PreviousInChunk != null) record.PreviousInChunk.NextInChunk = record.NextInChunk;
        else first = record.NextInChunk;
        if (record.NextInChunk != null) record.NextInChunk.PreviousInChunk = record.PreviousInChunk;
        (record.PreviousInChunk, record.NextInChunk) = (null, null);
        record.Chunk = null;
        record.Baked = false;
        Dirty = true;
        LostMember = true;
    }

    /// <summary>
    /// Writes every member into the mesh and uploads it; returns the vertices written. The chunk has two meshes and
    /// writes the one it did not draw last: software GL may still be reading that one, and a write into a buffer
    /// it reads waits for all its work.
    /// </summary>
    public int Rebuild()
    {
        (drawn, spare) = (spare, drawn);
        int needed = 0;
        for (var r = first; r != null; r = r.NextInChunk) needed += r.Verts.Length;
        drawn.EnsureRoom(needed);
        int count = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var r = first; r != null; r = r.NextInChunk)
        {
            count += MeshWriter.Write(r.Verts, r.Position, r.Rotation, r.Scale, Colors.ToRaylib(r.Renderer.SharedMaterial.Color), drawn.Mesh, count);
            r.Baked = true;
            min = Vector3.Min(min, r.Centre - new Vector3(r.Radius));
            max = Vector3.Max(max, r.Centre + new Vector3(r.Radius));
        }
        VertexCount = count;
        PendingVertices = 0;
        Dirty = false;
        LostMember = false;
        Centre = (min + max) / 2;
        Radius = count == 0 ? 0 : (max - min).Length() / 2;
        if (count > 0) drawn.Upload(count);
        return count;
    }

    public void Draw(Material material)
    {
        if (VertexCount == 0 || !drawn.Uploaded) return;
        MeshWriter.DrawFirst(drawn.Mesh, VertexCount, material);
    }

    /// <summary>Frees the meshes and lets the members go; the chunk is then empty and may be used again.</summary>
    public void Dispose()
    {
        for (var r = first; r != null;)
        {
            var next = r.NextInChunk;
            (r.Chunk, r.PreviousInChunk, r.NextInChunk, r.Baked) = (null, null, null, false);
            r = next;
        }
        first = null;
        (VertexCount, PendingVertices, Dirty, LostMember) = (0, 0, false, false);
        drawn.Free();
        spare.Free();
    }

    /// <summary>One mesh of the chunk: its arrays, and its buffers on the GPU once uploaded.</summary>
    sealed class Buffers
    {
        public Mesh Mesh;
        public bool Uploaded;
        int capacity;

        public void EnsureRoom(int vertices)
        {
            if (vertices <= capacity) return;
            Free();
            capacity = Math.Max(vertices, 1024);
            Mesh = MeshWriter.Allocate(capacity);
        }

        public void Upload(int count)
        {
            if (!Uploaded)
            {
                Mesh.VertexCount = capacity;
                Mesh.TriangleCount = capacity / 3;
                Raylib.UploadMesh(ref Mesh, false);
                Uploaded = true;
                return;
            }
            Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, count * 4, 0);
        }

        public void Free()
        {
            if (Uploaded) Raylib.UnloadMesh(Mesh);
            else if (capacity > 0)
            {
                Raylib.MemFree(Mesh.Vertices);
                Raylib.MemFree(Mesh.Normals);
                Raylib.MemFree(Mesh.Colors);
                Raylib.MemFree(Mesh.TexCoords);
            }
            Uploaded = false;
            capacity = 0;
        }
    }
}
