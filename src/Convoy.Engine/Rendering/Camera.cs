using Convoy.Engine.Core;

namespace Convoy.Engine.Rendering;

/// <summary>A perspective camera; the one tagged "MainCamera" (or the first) is the main camera.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>Added to the camera's position when the view is drawn; the transform itself stays where it is.</summary>
    public System.Numerics.Vector3 ViewOffset { get; set; }

    /// <summary>The scene's main camera: the first active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main(Hosting.GameHost host)
    {
        Camera? first = null;
        var cameras = host.Objects.OfExactType(typeof(Camera));
        if (cameras == null) return null;
        foreach (var o in cameras)
        {
            var c = (Camera)o;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }
}
