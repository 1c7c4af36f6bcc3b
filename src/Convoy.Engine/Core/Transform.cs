using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent; world values are relative to the scene.</summary>
public sealed class Transform : Component
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    long stamp;
    // The world pose as last worked out, good while the world stamp stays the same: reading a deep object's
    // pose would otherwise walk its parents again for each of position, rotation and scale.
    long poseStamp = -1;
    Vector3 worldPosition, worldScale;
    Quaternion worldRotation;

    internal Transform(GameObject owner)
    {
        Bind(owner);
        Touch();
    }

    void Touch() => stamp = GameObject.Host.Objects.NextStamp();

    /// <summary>
    /// Changes whenever this transform's world pose may have changed (its own local values, an ancestor's, or its
    /// parent): a cache of anything derived from the pose is good while this stays the same.
    /// </summary>
    public long WorldStamp
    {
        get
        {
            long s = stamp;
            for (var p = Parent; p != null; p = p.Parent)
                if (p.stamp > s) s = p.stamp;
            return s;
        }
    }

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    void UpdatePose()
    {
        long s = WorldStamp;
        if (s == poseStamp) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var parent = Parent;
            parent.UpdatePose();
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        poseStamp = s;
    }

    public Vector3 Position
    {
        get
        {
            UpdatePose();
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdatePose();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The scale in world axes, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdatePose();
            return worldScale;
        }
    }

    // Multiplying world rotation * local axis: "y is up, z is forward, x is right".
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var rel = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return SafeDivide(rel, LossyScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by <paramref name="delta"/> measured in the object's own axes.</summary>
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Turns about the object's own up axis by <paramref name="degrees"/>.</summary>
    public void Rotate(float degrees) => RotateLocal(Vector3.UnitY, degrees);

    /// <summary>Turns about an axis given in the object's own axes.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    /// <summary>Turns by Euler angles in the object's own axes (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; by default the world pose is kept, otherwise the local values are kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new ArgumentException("A transform cannot become a child of its own descendant.", nameof(parent));
        if (parent != null && parent.GameObject.Host != GameObject.Host)
            throw new ArgumentException("The parent belongs to another host.", nameof(parent));

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        var scene = GameObject.Scene;
        if (Parent == null) scene.Remove(GameObject);
        else Parent.children.Remove(this);
        Parent = parent;
        Touch();
        GameObject.Host.Objects.TreeChanged();
        if (parent != null) parent.children.Add(this);
        else
        {
            GameObject.RootScene = scene;
            scene.Add(GameObject);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            LocalScale = parent == null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.Host.Objects.OnHierarchyActiveChanged(GameObject, isActive);
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene.RootIndexOf(GameObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(System.Math.Clamp(index, 0, Parent.children.Count), this);
        GameObject.Host.Objects.TreeChanged();
    }

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        GameObject.Host.Objects.TreeChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    internal void DetachForDestroy()
    {
        if (Parent == null) GameObject.RootScene.Remove(GameObject);
        else Parent.children.Remove(this);
        Parent = null;
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
