using System.Numerics;

namespace Convoy.Desktop.Window;

/// <summary>A vertex of a mesh template: position and outward normal in object space.</summary>
public readonly record struct MeshVertex(Vector3 Position, Vector3 Normal);
