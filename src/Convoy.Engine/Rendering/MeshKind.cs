namespace Convoy.Engine.Rendering;

public enum MeshKind { Box, Sphere, Cylinder, Plane, Custom }
