/*
 * Checks what PhysicsWorld.Raycast reports: the nearest collider, its distance, point and normal,
 * and how layers, triggers, scale and shape affect the result. The tests place boxes, spheres or
 * capsules at simple coordinates so that the expected distance can be worked out by hand. New
 * colliders are cast against without a step in between, while colliders moved through their
 * transforms are stepped first.
 */
using System.Numerics;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class RaycastTests
{
    const int TrackLayer = 6;

    // The vehicle's ground probe: from its position straight down, at most 2 units, the track's layer only.
    [Theory]
    [InlineData(1f, TrackLayer, 1 << TrackLayer, true)]
    [InlineData(1.99f, TrackLayer, 1 << TrackLayer, true)]
    [InlineData(3f, TrackLayer, 1 << TrackLayer, false)]
    [InlineData(1f, 0, 1 << TrackLayer, false)]
    [InlineData(1f, TrackLayer, ~0, true)]
    public void GroundProbe_FindsGroundWithinReach_OnTheMaskedLayersOnly(float groundBelow, int groundLayer, int mask, bool expectHit)
    {
        using var scene = new PhysicsScene();
        // The box is 1 high, so lowering its centre by a further 0.5 puts its top exactly
        // groundBelow under the ray's start. At 1.99 it is just within the reach of 2, at 3 it is
        // beyond.
        var ground = scene.Box("track", new Vector3(0, -groundBelow - 0.5f, 0), new Vector3(4, 1, 4), layer: groundLayer);
        // Stays on layer 0, which the mask 1 << 6 (64) leaves out. Without that mask the ray,
        // starting inside this box, hits it at distance 0.
        scene.Frozen("vehicle", Vector3.Zero, new Vector3(1, 0.5f, 1));

        bool hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(0, -1, 0), out var h, 2, mask);

        Assert.Equal(expectHit, hit);
        // On a miss there is nothing meaningful in h to check.
        if (!expectHit) return;
        // With every layer the vehicle's own box, around the ray's start, is met first.
        if (mask == ~0)
        {
            Assert.Equal("vehicle", h.GameObject.Name);
            Assert.Equal(0, h.Distance);
            return;
        }
        Assert.Same(ground.Transform, h.Transform);
        Assert.Equal(groundBelow, h.Distance, 3);
        Assert.Equal(-groundBelow, h.Point.Y, 3);
        Assert.Equal(1, h.Normal.Y, 3);
    }

    [Fact]
    public void Ray_TakesTheNearestHit_AndMeasuresInWorldUnitsWhateverTheDirectionsLength()
    {
        using var scene = new PhysicsScene();
        // Created before the near box, so an answer that went by order of creation would fail.
        scene.Box("far", new Vector3(0, 0, 10), Vector3.One);
        var near = scene.Box("near", new Vector3(0, 0, 4), Vector3.One);

        // The direction is 20 long, yet the distance must come out as 3.5, the near face of the
        // box at 4, and not as a fraction of the direction.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 20), out var hit, 100));

        Assert.Same(near.Transform, hit.Transform);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(-1, hit.Normal.Z, 3);
        // A direction of zero length and a reach of zero both give a plain miss, not an exception.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 100));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0));
    }

    [Theory]
    [InlineData(true, "zone")]
    [InlineData(false, "ground")]
    public void Triggers_MeetRaysOnlyWhenQueriesHitTriggers(bool queriesHitTriggers, string expected)
    {
        // The zone's top is at y 1.5 and the ground's at 0, on the same vertical line. The zone
        // wins when triggers count; otherwise the ray must pass through it and go on to the
        // ground.
        using var scene = new PhysicsScene();
        scene.Box("zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        scene.Box("ground", new Vector3(0, -0.5f, 0), Vector3.One);
        scene.Physics.QueriesHitTriggers = queriesHitTriggers;

        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));

        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Colliders_FollowTheObjectsScaleAndCentre_AndCodeThatMovesThem()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Host.CreateObject("platform");
        // Only the parent is scaled, so the deck's box must use the scale of its whole chain: x is
        // (0.5 - 0.5) * 4 = 0 to (0.5 + 0.5) * 4 = 4.
        parent.Transform.LocalScale = new Vector3(4, 1, 1);
        var deck = scene.Host.CreateObject("deck", parent.Transform);
        deck.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0.5f, 0, 0) });

        // The deck spans x 0..4 once scaled, the centre scaled with it.
        Assert.True(scene.Physics.Raycast(new Vector3(3.9f, 5, 0), -Vector3.UnitY, out var hit, 10));
        // The deck's top is at y 0.5, so a ray from y 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(scene.Physics.Raycast(new Vector3(-0.1f, 5, 0), -Vector3.UnitY, out _, 10));

        // Moved and grown by code (a mover's tween): the next step puts it there.
        parent.Transform.Position = new Vector3(0, 0, 20);
        deck.Transform.LocalScale = new Vector3(1, 3, 1);
        // Transform changes reach the physics during a step, and two frames are enough for one.
        // The box, now 3 high, has its top at y 1.5, hence 3.5, and the ray at the old place must
        // find nothing.
        scene.Step(2);
        Assert.True(scene.Physics.Raycast(new Vector3(1, 5, 20), -Vector3.UnitY, out hit, 10));
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.False(scene.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _, 10));

        // A change of Size, unlike a move, is seen by the next cast without a step. The box now
        // spans z 15 to 25; at its former length of 1 the ray at z 24 would have missed.
        deck.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 10);
        Assert.True(scene.Physics.Raycast(new Vector3(1, 5, 24), -Vector3.UnitY, out _, 10));
    }

    [Theory]
    [InlineData("sphere", 4f)]
    [InlineData("capsule", 3.5f)]
    public void SphereAndCapsule_AreHitOnTheirSurface(string kind, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var o = scene.Host.CreateObject(kind);
        if (kind == "sphere") o.AddComponent(new SphereCollider { Radius = 1 });
        else o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3 });

        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(expectedDistance, hit.Distance, 2);
        Assert.True(scene.Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out hit, 10));
        // From the side the radius decides: 5 - 1 = 4 for the sphere, 5 - 0.5 = 4.5 for the
        // capsule.
        Assert.Equal(kind == "sphere" ? 4f : 4.5f, hit.Distance, 2);
    }
}
