/*
 * Checks that WheelColliders drive a cart along its heading when they touch the ground and do
 * nothing in the air. WheelCart builds a box body on four wheels, the tests set MotorTorque on
 * each wheel, step the scene and look at how the cart has moved. Torque keeps acting until it is
 * changed, so the second stretch of the driving test needs no new one.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    static (GameObject Cart, List<WheelCollider> Wheels) WheelCart(PhysicsScene scene)
    {
        var cart = scene.Host.CreateObject("cart");
        // At this height the wheel centres are at 0.6 - 0.2 = 0.4, equal to their radius, so they
        // just touch a ground whose top is at 0. The body's box starts at y 0.65 and stays clear.
        cart.Transform.Position = new Vector3(0, 0.6f, 0);
        cart.AddComponent(new BoxCollider { Size = new Vector3(1, 0.3f, 2), Center = new Vector3(0, 0.2f, 0) });
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.6f, 0.8f), (0.6f, 0.8f), (-0.6f, -0.8f), (0.6f, -0.8f) })
        {
            var w = scene.Host.CreateObject("wheel", cart.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheels.Add(w.AddComponent(new WheelCollider { Radius = 0.4f }));
        }
        // Added after the wheels, so the body has to pick up colliders that already exist on its
        // children.
        cart.AddComponent(new Rigidbody { Mass = 20 });
        return (cart, wheels);
    }

    [Fact]
    public void DrivenWheels_RollTheCartAlongItsForwardAxis_AndTurnWithIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var (cart, wheels) = WheelCart(scene);
        // Half a second without torque lets the cart settle; it must be grounded and must not
        // creep along z before it is driven.
        scene.Step(30);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0, cart.Transform.Position.Z, 1);

        foreach (var w in wheels) w.MotorTorque = 20;
        scene.Step(120);
        var afterStraight = cart.Transform.Position;
        Assert.True(afterStraight.Z > 2, $"the cart should have rolled forward, it is at {afterStraight}");
        Assert.InRange(afterStraight.X, -0.3f, 0.3f);

        // Steering turns the body; the wheels then push, and grip, along the new heading.
        cart.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scene.Step(120);
        var turned = cart.Transform.Position - afterStraight;
        Assert.True(turned.X > 2 * MathF.Abs(turned.Z), $"the cart should now head along +x, it moved {turned}");
    }

    [Fact]
    public void Wheels_WithoutTorqueOrGround_DoNotDrive()
    {
        using var scene = new PhysicsScene();
        var (cart, wheels) = WheelCart(scene);
        // With no ground and no gravity, the motor torque is the one thing that could move the
        // cart.
        cart.GetComponent<Rigidbody>()!.UseGravity = false;
        foreach (var w in wheels) w.MotorTorque = 50;

        scene.Step(60);

        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        // Exactly zero, not nearly: wheels in the air may pass no force at all to the body.
        Assert.Equal(Vector3.Zero, cart.GetComponent<Rigidbody>()!.Velocity);
    }
}
