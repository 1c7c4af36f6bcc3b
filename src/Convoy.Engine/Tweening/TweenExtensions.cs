/*
 * Turns calls on transforms, cameras and graphics into tweens on the runner of the target's host.
 * Each starter gets a tween from that runner, then stores the end value packed as four floats. The
 * start value is read only when the tween begins, unless From gives one. The runner skips a tween
 * in the frame it was started, so the caller can still chain settings onto it.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Color = Convoy.Engine.Mathematics.Color;
using Euler = Convoy.Engine.Mathematics.Euler;

namespace Convoy.Engine.Tweening;

/// <summary>Starting and killing tweens from their targets; each runs on the target's own host.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Vector(transform, TweenTarget.Position, position, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Vector(transform, TweenTarget.LocalPosition, localPosition, duration);

    /// <summary>Scales the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Vector(transform, TweenTarget.LocalScale, scale, duration);

    /// <summary>Turns the world rotation to Euler angles (degrees), the shortest way: never more than one turn.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        var t = RunnerOf(transform).Start(RotationTarget.Instance, transform, duration);
        // Set after Start, whose reset clears the end value. The quaternion stored here is
        // replaced by the turn of one pass when the tween begins.
        t.SetEnd(RotationTarget.Pack(Euler.ToQuaternion(eulerDegrees)));
        return t;
    }

    public static Tween FieldOfViewTo(this Camera camera, float fieldOfView, float duration) =>
        Number(camera, TweenTarget.FieldOfView, fieldOfView, duration);

    /// <summary>Fades the colour's alpha, leaving red, green and blue as they are.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Number(graphic, TweenTarget.Alpha, alpha, duration);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
    {
        var t = RunnerOf(graphic).Start(TweenTarget.Color, graphic, duration);
        // Alpha is tweened too, so a FadeTo running on the same graphic writes to the same
        // channel.
        t.SetEnd(new Vector4(color.R, color.G, color.B, color.A));
        return t;
    }

    /// <summary>
    /// Matches by component, so tweens started on a graphic or camera of the same object keep
    /// running.
    /// </summary>
    public static void KillTweens(this Transform transform, bool complete = false) => RunnerOf(transform).Kill(transform, complete);
    public static void KillTweens(this Camera camera, bool complete = false) => RunnerOf(camera).Kill(camera, complete);
    public static void KillTweens(this Graphic graphic, bool complete = false) => RunnerOf(graphic).Kill(graphic, complete);

    static Tween Vector(Transform transform, TweenTarget property, Vector3 value, float duration)
    {
        var t = RunnerOf(transform).Start(property, transform, duration);
        t.SetEnd(new Vector4(value, 0));
        return t;
    }

    static Tween Number(Component target, TweenTarget property, float value, float duration)
    {
        var t = RunnerOf(target).Start(property, target, duration);
        // Only X carries the number: a fade to 0.5 is held as (0.5, 0, 0, 0).
        t.SetEnd(new Vector4(value, 0, 0, 0));
        return t;
    }

    static TweenRunner RunnerOf(Component target)
    {
        // Null fails here, before the host lookup; a destroyed target is refused later, by Start.
        ArgumentNullException.ThrowIfNull(target);
        return target.GameObject.Host.Tweens;
    }
}
