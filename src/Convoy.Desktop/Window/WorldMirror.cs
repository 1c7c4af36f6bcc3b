using System.Numerics;

namespace Convoy.Desktop.Window;

/// <summary>
/// The game's world reads x right, y up, z forward; raylib's view is right-handed, so poses are mirrored
/// in x on their way to it, which keeps +x on the right of the screen.
/// </summary>
public static class WorldMirror
{
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
}
