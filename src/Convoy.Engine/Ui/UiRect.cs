using System.Numerics;
using Convoy.Engine.Core;

namespace Convoy.Engine.Ui;

/// <summary>
/// The rectangle of a UI element. Its position is the object's Transform position in reference units
/// (so tweens move UI by moving transforms); <see cref="Pivot"/> is the point of the rectangle that sits
/// there (0..1 each way, (0.5, 0.5) the centre), and <see cref="Size"/> is scaled by the transform's scale.
/// <see cref="Anchor"/> is the point of the parent rectangle (or of the reference space) that
/// <see cref="AnchoredPosition"/> is measured from. Only elements under a <see cref="Canvas"/> are drawn and hit.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The offset of the position from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorPoint();
        }
        set
        {
            var a = AnchorPoint() + value;
            Transform.LocalPosition = new Vector3(a.X, a.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The anchor in the parent's local space: relative to the parent's position, or absolute at the top.</summary>
    Vector2 AnchorPoint()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (parent == null) return Anchor * new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return (Anchor - parent.Pivot) * parent.Size;
    }

    /// <summary>The size after the transform's scale, in reference units.</summary>
    public Vector2 ScaledSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>The centre of the rectangle in reference units (rotation included).</summary>
    public Vector2 Center
    {
        get
        {
            var local = (new Vector2(0.5f, 0.5f) - Pivot) * ScaledSize;
            var w = Transform.Position + Vector3.Transform(new Vector3(local, 0), Transform.Rotation);
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>The rotation of the rectangle about the view axis, in degrees (counter-clockwise).</summary>
    public float RotationDegrees
    {
        get
        {
            var r = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
            return MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
        }
    }

    /// <summary>Whether a point in reference units falls inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var pos = Transform.Position;
        var local3 = Vector3.Transform(new Vector3(point.X - pos.X, point.Y - pos.Y, 0), Quaternion.Inverse(Transform.Rotation));
        var local = new Vector2(local3.X, local3.Y);
        var size = ScaledSize;
        var min = -Pivot * size;
        var max = min + size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
