namespace Convoy.Engine.Rendering;

/// <summary>
/// Built-in meshes at scale 1, centred on the object: a 1 × 1 × 1 box, a sphere of diameter 1, a cylinder of
/// diameter 1 and height 1 along y, a 1 × 1 plane facing +y; Custom draws the renderer's CustomMesh.
/// </summary>
public enum MeshKind { Box, Sphere, Cylinder, Plane, Custom }
