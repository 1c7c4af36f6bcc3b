using System.Numerics;

namespace Convoy.Desktop.Window;

/// <summary>The camera's view volume as six inward-facing planes, for culling by bounding sphere.</summary>
public readonly struct Frustum
{
    readonly Plane near, far, left, right, top, bottom;

    /// <summary>A perspective view from <paramref name="eye"/>; <paramref name="fovY"/> in degrees, axes orthonormal.</summary>
    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, Vector3 rightAxis, float fovY, float aspect, float nearClip, float farClip)
    {
        float tanY = MathF.Tan(fovY * MathF.PI / 360f), tanX = tanY * aspect;
        near = Through(eye + forward * nearClip, forward);
        far = Through(eye + forward * farClip, -forward);
        // Each side plane holds the eye; its normal points inwards.
        left = Through(eye, Vector3.Normalize(forward * tanX + rightAxis));
        right = Through(eye, Vector3.Normalize(forward * tanX - rightAxis));
        bottom = Through(eye, Vector3.Normalize(forward * tanY + up));
        top = Through(eye, Vector3.Normalize(forward * tanY - up));
    }

    static Plane Through(Vector3 point, Vector3 normal) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>Whether any part of the sphere may be in view.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Inside(near, centre, radius) && Inside(left, centre, radius) && Inside(right, centre, radius)
        && Inside(bottom, centre, radius) && Inside(top, centre, radius) && Inside(far, centre, radius);

    static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;
}
