using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// One dynamic mesh that holds every lit triangle of a frame in world space: the vertices are written
/// straight into its buffers and drawn with one call, which costs far less than one native call per vertex.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    Mesh mesh;
    Material material;
    int capacity;
    int count;

    public MeshBatch(Shader shader)
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Allocate(1 << 15);
    }

    public void Begin() => count = 0;

    /// <summary>Adds a mesh's triangles, moved by the pose and mirrored into raylib's space.</summary>
    public void Add(MeshVertex[] verts, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        if (count + verts.Length > capacity) Grow(count + verts.Length);
        // The mirror in x is folded into both matrices.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        var world = Matrix4x4.CreateScale(scale) * turn * Matrix4x4.CreateTranslation(position) * mirror;
        var normals = Matrix4x4.CreateScale(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z)) * turn * mirror;
        float* p = mesh.Vertices + count * 3;
        float* n = mesh.Normals + count * 3;
        uint* c = (uint*)(mesh.Colors + count * 4);
        uint packed = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        var lastNormal = new Vector3(float.NaN);
        var normal = Vector3.Zero;
        for (int i = 0; i < verts.Length; i += 3)
        {
            // Mirroring turns the winding over, so each triangle goes out in reverse order.
            Put(verts[i], ref p, ref n, ref lastNormal, ref normal, world, normals);
            Put(verts[i + 2], ref p, ref n, ref lastNormal, ref normal, world, normals);
            Put(verts[i + 1], ref p, ref n, ref lastNormal, ref normal, world, normals);
            c[0] = packed; c[1] = packed; c[2] = packed;
            c += 3;
        }
        count += verts.Length;
    }

    static void Put(in MeshVertex v, ref float* p, ref float* n, ref Vector3 lastNormal, ref Vector3 normal, in Matrix4x4 world, in Matrix4x4 normals)
    {
        if (v.Normal != lastNormal)
        {
            lastNormal = v.Normal;
            normal = Vector3.Normalize(Vector3.TransformNormal(v.Normal, normals));
        }
        var w = Vector3.Transform(v.Position, world);
        p[0] = w.X; p[1] = w.Y; p[2] = w.Z;
        n[0] = normal.X; n[1] = normal.Y; n[2] = normal.Z;
        p += 3;
        n += 3;
    }

    /// <summary>Uploads what was added and draws it (inside the 3D mode).</summary>
    public void Draw()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    static float SafeInverse(float s) => MathF.Abs(s) < 1e-6f ? 0f : 1f / s;

    void Grow(int needed)
    {
        int size = capacity;
        while (size < needed) size *= 2;
        // Keep what this frame already wrote.
        var old = mesh;
        int kept = count;
        AllocateArrays(size, out var fresh);
        Buffer.MemoryCopy(old.Vertices, fresh.Vertices, (long)size * 12, (long)kept * 12);
        Buffer.MemoryCopy(old.Normals, fresh.Normals, (long)size * 12, (long)kept * 12);
        Buffer.MemoryCopy(old.Colors, fresh.Colors, (long)size * 4, (long)kept * 4);
        Raylib.UnloadMesh(old);
        Raylib.UploadMesh(ref fresh, true);
        mesh = fresh;
        capacity = size;
    }

    void Allocate(int size)
    {
        AllocateArrays(size, out mesh);
        Raylib.UploadMesh(ref mesh, true);
        capacity = size;
    }

    static void AllocateArrays(int size, out Mesh m)
    {
        m = new Mesh
        {
            VertexCount = size,
            TriangleCount = size / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(size * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(size * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(size * 4)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(size * 8)),
        };
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        // The material's shader belongs to the lit shader; only the material's own maps go.
        material.Shader = default;
        Raylib.UnloadMaterial(material);
    }
}
