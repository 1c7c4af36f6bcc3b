/*
 * Checks the arithmetic and the hierarchy rules of Transform: world against local values,
 * reparenting, sibling order, and turning about an object's own axes. Make creates the objects in
 * a headless host, and the expected numbers are worked out by hand. Positions and directions are
 * compared within a tolerance, because they pass through quaternions. A yaw of 90 degrees turns
 * forward from +z to +x, and most expected values rest on that.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using static Convoy.Engine.Tests.Precision;

namespace Convoy.Engine.Tests.Core;

public class TransformTests
{
    readonly GameHost host = GameHost.Headless();

    /// <summary>
    /// Position and rotation are set in world space after the object has its parent, while the
    /// scale is local. The scale is nullable because the default of Vector3 is zero, which would
    /// flatten the object; null becomes one.
    /// </summary>
    Transform Make(string name, Vector3 position, float yaw = 0, Vector3? scale = null, Transform? parent = null)
    {
        var t = host.CreateObject(name, parent).Transform;
        t.Position = position;
        t.Rotation = Euler.ToQuaternion(0, yaw, 0);
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseByDefaultAndTheLocalValuesWhenAsked()
    {
        var parent = Make("parent", new Vector3(10, 0, 0), yaw: 90, scale: new Vector3(2, 2, 2));
        var kept = Make("kept", new Vector3(10, 0, 4), yaw: 45);
        var moved = Make("moved", new Vector3(1, 2, 3), yaw: 0);

        kept.SetParent(parent);
        moved.SetParent(parent, keepWorldPose: false);

        Near(new Vector3(10, 0, 4), kept.Position);
        SameRotation(Euler.ToQuaternion(0, 45, 0), kept.Rotation);
        // The parent's scale is 2, so keeping a world scale of 1 means that the local scale has
        // become 0.5.
        Near(Vector3.One, kept.LossyScale);
        // 4 units forward of the parent, which faces +x at scale 2: local −2 along x.
        Near(new Vector3(-2, 0, 0), kept.LocalPosition);

        Near(new Vector3(1, 2, 3), moved.LocalPosition);
        // Local (1, 2, 3) doubled is (2, 4, 6). A yaw of 90 takes z to +x and x to -z, giving (6,
        // 4, -2), and the parent's position makes it (16, 4, -2).
        Near(new Vector3(10 + 3 * 2, 4, -1 * 2), moved.Position);
        SameRotation(Euler.ToQuaternion(0, 90, 0), moved.Rotation);
    }

    [Fact]
    public void MovingAParentCarriesItsChildrenAndUnparentingKeepsTheWorldPose()
    {
        var parent = Make("p", Vector3.Zero);
        var child = Make("c", new Vector3(0, 0, 5), parent: parent);

        parent.Position = new Vector3(0, 1, 0);
        parent.Rotate(90);
        // The child's local offset (0, 0, 5) turns to (5, 0, 0), and the parent's height adds the
        // 1.
        Near(new Vector3(5, 1, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        Near(new Vector3(5, 1, 0), child.Position);
        // Without a parent the object must be listed among the scene's roots, or the scene would
        // lose track of it.
        Assert.Contains(child.GameObject, host.Scenes.ActiveScene.RootObjects);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void SetParentRefusesACycle()
    {
        var a = Make("a", Vector3.Zero);
        var b = Make("b", Vector3.Zero, parent: a);
        // b already hangs under a, so this would close a loop. The next line covers the shortest
        // loop, an object under itself.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void SiblingIndexFollowsTheOrderChildrenWereAddedAndSetAsLastSiblingMovesOneToTheEnd()
    {
        var parent = Make("p", Vector3.Zero);
        // ToArray matters: the query is lazy, and each later pass over it would create three more
        // children.
        var kids = Enumerable.Range(0, 3).Select(i => Make($"k{i}", Vector3.Zero, parent: parent)).ToArray();

        Assert.Equal(new[] { 0, 1, 2 }, kids.Select(k => k.GetSiblingIndex()));

        kids[0].SetAsLastSibling();
        // Read in the order k0, k1, k2: k0 went to index 2, and the other two each moved down by
        // one.
        Assert.Equal(new[] { 2, 0, 1 }, kids.Select(k => k.GetSiblingIndex()));
        Assert.Equal(new[] { "k1", "k2", "k0" }, parent.Children.Select(c => c.Name));
        Assert.Same(kids[2], parent.Find("k2"));
        // A name that matches no child gives null, not an exception.
        Assert.Null(parent.Find("nobody"));

        kids[0].SetSiblingIndex(0);
        Assert.Equal(new[] { "k0", "k1", "k2" }, parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void TranslateMovesAlongTheObjectsOwnAxesAndRotateTurnsAboutItsOwnUp()
    {
        var t = Make("t", new Vector3(1, 0, 0), yaw: 90);

        t.Translate(new Vector3(0, 0, 2)); // forward is +x now
        Near(new Vector3(3, 0, 0), t.Position);

        // Undoes the yaw of 90, so forward and right are back on the world's z and x axes.
        t.Rotate(-90);
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);

        // Tilted: about its own up, not the world's.
        var tilted = Make("tilted", Vector3.Zero);
        tilted.Rotation = Euler.ToQuaternion(0, 0, 90); // up now points to −x
        tilted.Rotate(90);
        // Up is the axis of the turn and therefore stays where it was; a turn about the world's up
        // would have moved it.
        Near(new Vector3(-1, 0, 0), tilted.Up);
        Near(new Vector3(0, 1, 0), tilted.Forward); // about −x, forward turns up
    }

    [Fact]
    public void EulerAnglesOfAChildAddToTheParentAndReadBackIn0To360()
    {
        var parent = Make("p", Vector3.Zero, yaw: 30);
        var child = Make("c", Vector3.Zero, parent: parent);
        child.LocalEulerAngles = new Vector3(0, -50, 0);

        // 30 - 50 is -20, which reads back as 340; the local -50 reads back as 310. The tolerance
        // is given explicitly, as the angles are recovered from a quaternion.
        Near(new Vector3(0, 340, 0), child.EulerAngles, 1e-3f);
        Near(new Vector3(0, 310, 0), child.LocalEulerAngles, 1e-3f);
    }
}
