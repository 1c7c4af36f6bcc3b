/*
 * Checks how a Rigidbody moves and what it owns: falling and landing, impulses, frozen axes, and
 * the colliders on its object and on children. Free bodies are moved by the simulation and frozen
 * ones by code through the transform. Impulses show in the velocity at once, whereas positions
 * change during steps, so tests on motion step the scene and compare with values worked out from
 * time, mass and size.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void FreeBody_LandsOnStaticBox_AndBothSidesHearTheTouchAndTheParting()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = scene.Ball("ball", new Vector3(0, 3, 0));
        var ballLog = PhysicsScene.Log(ball);
        var groundLog = PhysicsScene.Log(ground);

        scene.Step(180);

        // The ground's top is at 0 and the radius is 0.5, so the ball rests at about 0.5; the
        // range allows it to sink in slightly.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Length(), 0, 0.05f);
        // After 180 frames, mostly spent at rest, there is still a single entry: no small bounce
        // may part the pair and report it anew.
        Assert.Equal(["collision:ground"], ballLog.Events);
        Assert.Equal(["collision:ball"], groundLog.Events);

        // Lifted off by code: the pair separates once.
        ball.Transform.Position = new Vector3(0, 5, 0);
        // Three frames are 0.05 s, enough for a step to notice the gap but too short for the ball
        // to fall back from y 5.
        scene.Step(3);
        Assert.Equal(["collision:ground", "collision-exit:ground"], ballLog.Events);
        Assert.Equal(["collision:ball", "collision-exit:ball"], groundLog.Events);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(4f, 1f)]
    public void Impulse_ChangesVelocityByImpulseOverMass(float mass, float impulse)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Ball("ball", Vector3.Zero, mass: mass).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;

        rb.AddImpulse(new Vector3(impulse, 0, -impulse));

        // Read before any step, so the impulse must act on the velocity immediately: 3 / 0.5 gives
        // 6, for example.
        Assert.Equal(impulse / mass, rb.Velocity.X, 4);
        Assert.Equal(-impulse / mass, rb.Velocity.Z, 4);
        scene.Step(30);
        // 30 frames are 0.5 s, so the distance should be close to half the velocity. For a
        // velocity of 6 the accepted range is 2.85 to 3.03.
        Assert.InRange(rb.Transform.Position.X, 0.95f * impulse / mass * 0.5f, 1.01f * impulse / mass * 0.5f);
    }

    [Fact]
    public void Impulse_GivenBeforeTheBodyIsInTheWorld_IsKept()
    {
        using var scene = new PhysicsScene();
        var template = new Template("ball", root =>
        {
            root.AddComponent(new SphereCollider());
            var rb = root.AddComponent(new Rigidbody { Mass = 2, UseGravity = false });
            // Given while the template is still being built, so the impulse has to be remembered
            // until the body joins the world.
            rb.AddImpulse(new Vector3(0, 0, 4));
        });
        var ball = scene.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        // No step has run yet: 4 / 2 = 2 must be there as soon as Instantiate returns.
        Assert.Equal(2f, ball.GetComponent<Rigidbody>()!.Velocity.Z, 4);
    }

    [Fact]
    public void AngularImpulse_AboutX_SpinsAboutXOnly()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;

        rb.AddAngularImpulse(new Vector3(0.1f, 0, 0));
        scene.Step(12);

        // A solid sphere of mass 1 and radius 0.5 has I = 0.1: the spin is about 1 rad/s.
        Assert.InRange(rb.AngularVelocity.X, 0.95f, 1.01f);
        Assert.Equal(0, rb.AngularVelocity.Y, 4);
        Assert.Equal(0, rb.AngularVelocity.Z, 4);
        // At about 1 rad/s, 12 frames (0.2 s) turn the ball by 0.2 rad. That tips its up axis
        // towards +z by about 0.2, well over the 0.05 asked for, and leaves x at 0.
        var turned = Vector3.Transform(Vector3.UnitY, ball.Transform.Rotation);
        Assert.Equal(0, turned.X, 4);
        Assert.True(turned.Z > 0.05f, $"the ball's up axis should have tipped forward, got {turned}");
    }

    [Fact]
    public void FrozenBody_HangsOverAGap_UntilReleasedToTheSimulation()
    {
        using var scene = new PhysicsScene();
        var vehicle = scene.Frozen("vehicle", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = vehicle.GetComponent<Rigidbody>()!;
        // A fully frozen body must ignore this push as it ignores gravity; the position is
        // compared exactly below.
        rb.AddImpulse(new Vector3(0, 10, 0));

        scene.Step(60);
        Assert.Equal(new Vector3(0, 0.5f, 0), vehicle.Transform.Position);

        // Constraints can be lifted while the body is in the world. In 1.5 s it must then fall
        // more than 5.5 units.
        rb.Constraints = RigidbodyConstraints.None;
        scene.Step(90);
        Assert.True(vehicle.Transform.Position.Y < -5, $"fell only to {vehicle.Transform.Position.Y}");
    }

    [Fact]
    public void FrozenBody_MovesWhereCodePutsIt()
    {
        using var scene = new PhysicsScene();
        var vehicle = scene.Frozen("vehicle", Vector3.Zero, Vector3.One);

        for (int i = 1; i <= 30; i++)
        {
            vehicle.Transform.Translate(new Vector3(0, 0, 0.1f));
            scene.Step();
        }

        Assert.Equal(3f, vehicle.Transform.Position.Z, 4);
        // The transform alone would not show that the collider came along; the ray at z 3 does.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out var hit, 10));
        Assert.Same(vehicle.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 1f, 0f)]
    public void PartlyFrozenBody_KeepsOnlyItsFreeAxes(RigidbodyConstraints constraints, float expectFall, float expectSlide)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = constraints;
        // The ball has mass 1, so it slides at 1 unit/s and covers about 0.5 in 30 frames if x is
        // free.
        rb.AddImpulse(new Vector3(1, 0, 0));

        scene.Step(30);

        // Each outcome is turned into 1 or 0 to match the row: fallen below -0.5, or slid beyond
        // 0.3.
        Assert.Equal(expectFall, ball.Transform.Position.Y < -0.5f ? 1f : 0f);
        Assert.Equal(expectSlide, ball.Transform.Position.X > 0.3f ? 1f : 0f);
    }

    [Fact]
    public void RigidbodyAddedAtRunTime_TakesTheObjectsColliders()
    {
        using var scene = new PhysicsScene();
        var cart = scene.Box("cart", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        var cartLog = PhysicsScene.Log(cart);
        var collider = cart.GetComponent<BoxCollider>()!;
        // Made solid before the body arrives, so the body has to take the collider as it is now
        // and not as it was created.
        collider.IsTrigger = false;
        var rb = cart.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });

        Assert.Same(rb, collider.AttachedRigidbody);
        var ball = scene.Ball("ball", new Vector3(0, 3, 0));
        scene.Step(90);

        // The cart's top is at y 1 and the ball's radius 0.5, so it rests near 1.5. As a trigger
        // the cart would have let it through.
        Assert.InRange(ball.Transform.Position.Y, 1.4f, 1.51f);
        Assert.Equal(["collision:ball"], cartLog.Events);
        Assert.Equal(new Vector3(0, 0.5f, 0), cart.Transform.Position);
    }

    [Fact]
    public void ChildColliders_BelongToTheNearestRigidbodyAbove()
    {
        using var scene = new PhysicsScene();
        var vehicle = scene.Host.CreateObject("vehicle");
        var rb = vehicle.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });
        var sensor = scene.Host.CreateObject("sensor", vehicle.Transform);
        // The vehicle has no collider itself; all its contacts come through this child, 2 units
        // ahead. With the vehicle at 3.5 the sensor sits at 5.5, on the face of the cart.
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        var trigger = sensor.AddComponent(new BoxCollider { IsTrigger = true });
        var vehicleLog = PhysicsScene.Log(vehicle);
        var sensorLog = PhysicsScene.Log(sensor);
        scene.Box("cart", new Vector3(0, 0, 6), Vector3.One);

        Assert.Same(rb, trigger.AttachedRigidbody);
        vehicle.Transform.Position = new Vector3(0, 0, 3.5f);
        scene.Step(3);
        // The event reaches both the object that holds the Rigidbody and the child that holds the
        // collider.
        Assert.Equal(["trigger:cart"], vehicleLog.Events);
        Assert.Equal(["trigger:cart"], sensorLog.Events);

        // Destroys the component, not its object. The child's collider loses its body at once,
        // without a step, but must remain in the world where it stands, as the ray shows.
        rb.GameObject.Host.Destroy(rb);
        Assert.Null(trigger.AttachedRigidbody);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 5.5f), -Vector3.UnitY, out var hit, 10));
        Assert.Same(sensor.Transform, hit.Transform);
    }
}
