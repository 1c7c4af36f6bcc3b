using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Soft round shadows on the ground: every blob of a frame is written into one buffer and drawn with one call.
/// Each is a flat square with a round falloff in its texture, dark in the middle and clear at the rim: two
/// triangles where a fan of them would cost software GL ten times the vertices. Two buffers take turns, frame by
/// frame, as the mesh batch's do.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    const int VerticesPerBlob = 6;
    const int TextureSize = 64;

    // The square's corners and where each sits on the texture, in the order of its two triangles.
    static readonly (float X, float Z, float U, float V)[] Corners =
        [(-1, -1, 0, 0), (-1, 1, 0, 1), (1, 1, 1, 1), (-1, -1, 0, 0), (1, 1, 1, 1), (1, -1, 1, 0)];

    Material material = Raylib.LoadMaterialDefault();
    Mesh mesh, resting;
    int capacity, restingCapacity;
    int count;

    public BlobShadows()
    {
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, MakeFalloff());
        // One buffer for each turn.
        Allocate(256);
        Begin();
        Allocate(256);
    }

    public void Begin()
    {
        (mesh, resting) = (resting, mesh);
        (capacity, restingCapacity) = (restingCapacity, capacity);
        count = 0;
    }

    /// <summary>A blob lying flat at a point in raylib's space.</summary>
    public void Add(Vector3 at, float radius, byte alpha)
    {
        if (count + VerticesPerBlob > capacity) Grow();
        float* p = mesh.Vertices + count * 3;
        uint* c = (uint*)(mesh.Colors + count * 4);
        uint shade = 20u | 30u << 8 | 50u << 16 | (uint)alpha << 24;
        foreach (var (x, z, _, _) in Corners)
        {
            p[0] = at.X + x * radius; p[1] = at.Y; p[2] = at.Z + z * radius;
            *c++ = shade;
            p += 3;
        }
        count += VerticesPerBlob;
    }

    /// <summary>Draws the frame's blobs (inside the 3D mode, blending on, depth writes off).</summary>
    public void Draw()
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        MeshWriter.DrawFirst(mesh, count, material);
    }

    // White, with an alpha that falls off straight from the middle to the rim, as the shading of a fan would.
    static Texture2D MakeFalloff()
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, Color.Blank);
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2 - 1, dy = (y + 0.5f) / TextureSize * 2 - 1;
                float alpha = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
            }
        // Mipmapped: far blobs are a few pixels across.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    void Allocate(int blobs)
    {
        capacity = blobs * VerticesPerBlob;
        mesh = MeshWriter.Allocate(capacity);
        // Facing up, with the same corners of the texture on every blob.
        for (int i = 0; i < capacity; i++)
        {
            mesh.Normals[i * 3] = 0;
            mesh.Normals[i * 3 + 1] = 1;
            mesh.Normals[i * 3 + 2] = 0;
            var corner = Corners[i % VerticesPerBlob];
            mesh.TexCoords[i * 2] = corner.U;
            mesh.TexCoords[i * 2 + 1] = corner.V;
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
        Raylib.UnloadMesh(resting);
        // The material's one map is the falloff texture, which UnloadMaterial frees.
        Raylib.UnloadMaterial(material);
    }
}
