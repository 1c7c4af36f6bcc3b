using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// A dynamic mesh that holds the lit triangles of what moves, in world space: the vertices are written
/// straight into its buffers and drawn with one call, which costs far less than one native call per vertex.
/// Two such meshes take turns, frame by frame: software GL may still be reading the last frame's buffers, and a
/// write into one it reads waits for all its work to finish.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    const int StartSize = 1 << 15;

    Mesh mesh, resting;
    readonly Material material;
    int capacity, restingCapacity;
    int count;

    public MeshBatch(Material material)
    {
        this.material = material;
        mesh = MeshWriter.Allocate(StartSize);
        Raylib.UploadMesh(ref mesh, true);
        resting = MeshWriter.Allocate(StartSize);
        Raylib.UploadMesh(ref resting, true);
        capacity = restingCapacity = StartSize;
    }

    public void Begin()
    {
        (mesh, resting) = (resting, mesh);
        (capacity, restingCapacity) = (restingCapacity, capacity);
        count = 0;
    }

    /// <summary>Adds a mesh's triangles, moved by the pose and mirrored into raylib's space.</summary>
    public void Add(MeshVertex[] verts, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        if (count + verts.Length > capacity) Grow(count + verts.Length);
        count += MeshWriter.Write(verts, position, rotation, scale, color, mesh, count);
    }

    /// <summary>Uploads what was added and draws it (inside the 3D mode).</summary>
    public void Draw()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        MeshWriter.DrawFirst(mesh, count, material);
    }

    void Grow(int needed)
    {
        int size = capacity;
        while (size < needed) size *= 2;
        // Keep what this frame already wrote.
        var old = mesh;
        var fresh = MeshWriter.Allocate(size);
        Buffer.MemoryCopy(old.Vertices, fresh.Vertices, (long)size * 12, (long)count * 12);
        Buffer.MemoryCopy(old.Normals, fresh.Normals, (long)size * 12, (long)count * 12);
        Buffer.MemoryCopy(old.Colors, fresh.Colors, (long)size * 4, (long)count * 4);
        Raylib.UnloadMesh(old);
        Raylib.UploadMesh(ref fresh, true);
        mesh = fresh;
        capacity = size;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(resting);
    }
}
