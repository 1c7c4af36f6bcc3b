using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Automation;

/// <summary>
/// What the gameplay camera shows, in the window's default shape (540 × 960): a point is seen when it lies
/// inside the camera's pyramid of view, between its near and far planes.
/// </summary>
public sealed class HumanView
{
    /// <summary>Width over height of the window the model looks at.</summary>
    public const float Aspect = 540f / 960f;

    Vector3 position;
    Quaternion inverse;
    float tanHalfV, tanHalfH, near, far;

    /// <summary>Takes the main camera's pose for this frame; false when the scene has none.</summary>
    public bool Update(GameHost host)
    {
        var camera = Camera.Main(host);
        if (camera == null) return false;
        position = camera.Transform.Position;
        inverse = Quaternion.Inverse(camera.Transform.Rotation);
        tanHalfV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        tanHalfH = tanHalfV * Aspect;
        near = camera.NearClip;
        far = camera.FarClip;
        return true;
    }

    public bool Sees(Vector3 world)
    {
        var p = Vector3.Transform(world - position, inverse);
        if (p.Z < near || p.Z > far) return false;
        return MathF.Abs(p.X) <= p.Z * tanHalfH && MathF.Abs(p.Y) <= p.Z * tanHalfV;
    }
}
