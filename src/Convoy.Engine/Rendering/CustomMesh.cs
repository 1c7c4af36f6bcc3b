using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>A mesh made of triangles: three vertices per triangle, in object space.</summary>
public sealed class CustomMesh
{
    public CustomMesh(IReadOnlyList<Vector3> vertices)
    {
        if (vertices.Count % 3 != 0) throw new ArgumentException("A mesh has three vertices per triangle.", nameof(vertices));
        Vertices = vertices;
    }

    public IReadOnlyList<Vector3> Vertices { get; }
}
