using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Engine.Rendering;

namespace Convoy.Desktop.Window;

/// <summary>
/// Triangle lists of the built-in meshes, counter-clockwise seen from outside. Sizes at scale 1: a box of
/// 1 × 1 × 1, a sphere and a cylinder of diameter 1 (the cylinder 1 high, along y), a plane of 1 × 1 facing +y;
/// all centred on the object. Few facets: the look is low-poly and the window draws on the CPU at times.
/// </summary>
public static class MeshLibrary
{
    public static readonly MeshVertex[] Box = MakeBox();
    public static readonly MeshVertex[] Sphere = MakeSphere(12, 8);
    public static readonly MeshVertex[] Cylinder = MakeCylinder(14);
    // Wheels and the like: a few pixels across, where the window's vertex work would mostly go on their facets.
    public static readonly MeshVertex[] SmallCylinder = MakeCylinder(8);
    const float SmallDiameter = 0.5f;
    public static readonly MeshVertex[] Plane = MakePlane();

    static readonly ConditionalWeakTable<CustomMesh, MeshVertex[]> custom = new();
    static readonly ConditionalWeakTable<MeshVertex[], StrongBox<float>> reach = new();

    public static MeshVertex[] For(MeshRenderer r) => r.Mesh switch
    {
        MeshKind.Box => Box,
        MeshKind.Sphere => Sphere,
        MeshKind.Cylinder => IsSmall(r.Transform.LossyScale) ? SmallCylinder : Cylinder,
        MeshKind.Plane => Plane,
        MeshKind.Custom when r.CustomMesh != null => custom.GetValue(r.CustomMesh, FlatShaded),
        _ => [],
    };

    static bool IsSmall(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) < SmallDiameter;

    /// <summary>The farthest any vertex lies from the object's centre at scale 1.</summary>
    public static float Reach(MeshRenderer r, MeshVertex[] verts) => r.Mesh switch
    {
        MeshKind.Box => 0.8661f,
        MeshKind.Sphere => 0.5f,
        MeshKind.Cylinder or MeshKind.Plane => 0.7072f,
        _ => reach.GetValue(verts, static v =>
        {
            float most = 0;
            foreach (var x in v) most = MathF.Max(most, x.Position.Length());
            return new StrongBox<float>(most);
        }).Value,
    };

    static MeshVertex[] FlatShaded(CustomMesh mesh)
    {
        var v = mesh.Vertices;
        var result = new MeshVertex[v.Count];
        for (int i = 0; i < v.Count; i += 3)
        {
            var n = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++) result[i + k] = new MeshVertex(v[i + k], n);
        }
        return result;
    }

    static MeshVertex[] MakeBox()
    {
        var list = new List<MeshVertex>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so that u × v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * n.Y : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * 0.5f;
            var a = c - u * 0.5f - v * 0.5f;
            var b = c + u * 0.5f - v * 0.5f;
            var d = c + u * 0.5f + v * 0.5f;
            var e = c - u * 0.5f + v * 0.5f;
            Quad(list, a, b, d, e, n);
        }
        return list.ToArray();
    }

    static void Quad(List<MeshVertex> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (b, d) = (d, b);
        list.Add(new(a, n)); list.Add(new(b, n)); list.Add(new(c, n));
        list.Add(new(a, n)); list.Add(new(c, n)); list.Add(new(d, n));
    }

    static MeshVertex[] MakeSphere(int slices, int rings)
    {
        var list = new List<MeshVertex>();
        Vector3 At(int ring, int slice)
        {
            float theta = MathF.PI * ring / rings;
            float phi = 2 * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                var a = At(r, s); var b = At(r, s + 1); var c = At(r + 1, s + 1); var d = At(r + 1, s);
                Triangle(list, a, b, c, smooth: true);
                Triangle(list, a, c, d, smooth: true);
            }
        list.RemoveAll(v => float.IsNaN(v.Normal.X));
        return list.ToArray();
    }

    static void Triangle(List<MeshVertex> list, Vector3 a, Vector3 b, Vector3 c, bool smooth)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-10f) return;
        // Keep the winding counter-clockwise from outside (the centre is inside every mesh here).
        if (Vector3.Dot(face, a + b + c) < 0) (b, c) = (c, b);
        var n = Vector3.Normalize(face);
        list.Add(new(a, smooth ? Vector3.Normalize(a) : n));
        list.Add(new(b, smooth ? Vector3.Normalize(b) : n));
        list.Add(new(c, smooth ? Vector3.Normalize(c) : n));
    }

    static MeshVertex[] MakeCylinder(int sides)
    {
        var list = new List<MeshVertex>();
        Vector3 Rim(int i, float y)
        {
            float a = 2 * MathF.PI * i / sides;
            return new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f);
        }
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(i, -0.5f); var b = Rim(i + 1, -0.5f); var c = Rim(i + 1, 0.5f); var d = Rim(i, 0.5f);
            var n = Vector3.Normalize(new Vector3(a.X + b.X, 0, a.Z + b.Z));
            Quad(list, a, b, c, d, n);
        }
        // Each cap is a fan from its first rim point: two triangles fewer than a fan from the middle, the same face.
        for (int i = 1; i < sides - 1; i++)
        {
            Cap(list, Rim(0, 0.5f), Rim(i, 0.5f), Rim(i + 1, 0.5f), Vector3.UnitY);
            Cap(list, Rim(0, -0.5f), Rim(i, -0.5f), Rim(i + 1, -0.5f), -Vector3.UnitY);
        }
        return list.ToArray();
    }

    static void Cap(List<MeshVertex> list, Vector3 first, Vector3 a, Vector3 b, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(a - first, b - first), n) < 0) (a, b) = (b, a);
        list.Add(new(first, n)); list.Add(new(a, n)); list.Add(new(b, n));
    }

    static MeshVertex[] MakePlane()
    {
        var list = new List<MeshVertex>();
        Quad(list, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return list.ToArray();
    }
}
