using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>Writes a mesh template's triangles, posed and mirrored into raylib's space, into vertex arrays.</summary>
public static unsafe class MeshWriter
{
    /// <summary>Writes <paramref name="verts"/> at vertex <paramref name="at"/> of the arrays; returns the vertices written.</summary>
    public static int Write(MeshVertex[] verts, Vector3 position, Quaternion rotation, Vector3 scale, Color color, in Mesh into, int at)
    {
        // The mirror in x is folded into both matrices.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        var world = Matrix4x4.CreateScale(scale) * turn * Matrix4x4.CreateTranslation(position) * mirror;
        var normals = Matrix4x4.CreateScale(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z)) * turn * mirror;
        float* p = into.Vertices + at * 3;
        float* n = into.Normals + at * 3;
        uint* c = (uint*)(into.Colors + at * 4);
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
        return verts.Length;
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

    static float SafeInverse(float s) => MathF.Abs(s) < 1e-6f ? 0f : 1f / s;

    /// <summary>Draws the first <paramref name="vertices"/> of an uploaded mesh, which may hold more.</summary>
    public static void DrawFirst(Mesh mesh, int vertices, Material material)
    {
        mesh.VertexCount = vertices;
        mesh.TriangleCount = vertices / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>CPU arrays for <paramref name="size"/> vertices, in raylib's allocator so UnloadMesh frees them.</summary>
    public static Mesh Allocate(int size)
    {
        var m = new Mesh
        {
            VertexCount = size,
            TriangleCount = size / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(size * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(size * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(size * 4)),
            // Unused by the shaders, but the default shader binds the attribute, so a buffer must be there.
            TexCoords = (float*)Raylib.MemAlloc((uint)(size * 8)),
        };
        new Span<byte>(m.TexCoords, size * 8).Clear();
        return m;
    }
}
