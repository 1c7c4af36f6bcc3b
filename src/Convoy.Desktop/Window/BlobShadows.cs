using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Soft round shadows on the ground: every blob of a frame is written into one buffer and drawn with one call.
/// Each is a fan of triangles, dark in the middle and clear at the rim.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    const int Segments = 20;
    const int VerticesPerBlob = Segments * 3;

    static readonly Vector2[] Rim = MakeRim();

    readonly Material material = Raylib.LoadMaterialDefault();
    Mesh mesh;
    int capacity;
    int count;

    public BlobShadows() => Allocate(256);

    public void Begin() => count = 0;

    /// <summary>A blob lying flat at a point in raylib's space.</summary>
    public void Add(Vector3 at, float radius, byte alpha)
    {
        if (count + VerticesPerBlob > capacity) Grow();
        float* p = mesh.Vertices + count * 3;
        uint* c = (uint*)(mesh.Colors + count * 4);
        uint core = 20u | 30u << 8 | 50u << 16 | (uint)alpha << 24, rim = 20u | 30u << 8 | 50u << 16;
        for (int i = 0; i < Segments; i++)
        {
            var a = Rim[i];
            var b = Rim[i + 1];
            p[0] = at.X; p[1] = at.Y; p[2] = at.Z;
            p[3] = at.X + a.X * radius; p[4] = at.Y; p[5] = at.Z + a.Y * radius;
            p[6] = at.X + b.X * radius; p[7] = at.Y; p[8] = at.Z + b.Y * radius;
            c[0] = core; c[1] = rim; c[2] = rim;
            p += 9;
            c += 3;
        }
        count += VerticesPerBlob;
    }

    /// <summary>Draws the frame's blobs (inside the 3D mode, blending on, depth writes off).</summary>
    public void Draw()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    static Vector2[] MakeRim()
    {
        var rim = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2 * MathF.PI * i / Segments;
            rim[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    void Allocate(int blobs)
    {
        capacity = blobs * VerticesPerBlob;
        mesh = MeshWriter.Allocate(capacity);
        // Facing up, so the normals are the same for every blob.
        for (int i = 0; i < capacity; i++)
        {
            mesh.Normals[i * 3] = 0;
            mesh.Normals[i * 3 + 1] = 1;
            mesh.Normals[i * 3 + 2] = 0;
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    void Grow()
    {
        int blobs = capacity / VerticesPerBlob * 2;
        var old = mesh;
        int kept = count;
        Allocate(blobs);
        Buffer.MemoryCopy(old.Vertices, mesh.Vertices, (long)capacity * 12, (long)kept * 12);
        Buffer.MemoryCopy(old.Colors, mesh.Colors, (long)capacity * 4, (long)kept * 4);
        Raylib.UnloadMesh(old);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
    }
}
