using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Game.Flow;

namespace Convoy.Game.Run;

/// <summary>
/// Shakes the main camera's view: an offset that fades over the shake's time, drawn on top of where the follow
/// camera put it, so the follow camera's own state never sees it. Real time, so a slowed run still shakes.
/// </summary>
public sealed class CameraShake : Component
{
    float strength;
    float duration;
    float left;

    /// <summary>The shake of the scene's main camera, if it has one.</summary>
    public static CameraShake? Of(Engine.Hosting.GameHost host) => Camera.Main(host)?.GetComponent<CameraShake>();

    /// <summary>The offset drawn this frame.</summary>
    public Vector3 Offset => GetComponent<Camera>()?.ViewOffset ?? Vector3.Zero;

    /// <summary>Starts a shake unless a stronger one is running; the settings may have switched shakes off.</summary>
    public void Shake(float size, float seconds)
    {
        if (Prefs.GetInt(Key.Shake, 1) == 0) return;
        if (left > 0 && strength * left / duration > size) return;
        strength = size;
        duration = left = seconds;
    }

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        if (left <= 0 || Time.TimeScale == 0)
        {
            if (left <= 0) camera.ViewOffset = Vector3.Zero;
            return;
        }
        left = MathF.Max(0, left - Time.UnscaledDeltaTime);
        float fade = left / duration;
        // Two incommensurate wobbles per axis: irregular, but the same for the same frames.
        float t = Time.UnscaledElapsed * 40f;
        var wobble = new Vector3(MathF.Sin(t) + 0.5f * MathF.Sin(t * 2.3f), MathF.Sin(t * 1.3f + 1f) + 0.5f * MathF.Sin(t * 3.1f), 0) / 1.5f;
        // Never further than the shake's size.
        if (wobble.LengthSquared() > 1) wobble = Vector3.Normalize(wobble);
        camera.ViewOffset = Transform.TransformDirection(wobble) * (strength * fade);
    }
}
