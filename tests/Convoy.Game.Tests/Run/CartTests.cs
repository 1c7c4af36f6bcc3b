/*
 * Tests carts waiting on the track, carts leaving the chain in a zone, carts sliding onto a level
 * end block, and the wheel-driven CartMovment. Most tests build a scene with Track or a
 * SceneDefinition, step the host until the contact has happened, and then look at the chain, the
 * bodies and the boxes. Loops that wait for a change in the chain also stop at a frame limit, so a
 * contact that never comes fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Physics;
using Convoy.Game.Content.Templates;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Run;

public class CartTests
{
    /// <summary>
    /// A trigger box 6 wide and only 0.4 deep, so it reaches 0.2 to either side of z. The tag is
    /// set before the scene runs.
    /// </summary>
    static void Zone(SceneBuilder b, float z)
    {
        var zone = b.Create("Zone");
        zone.Tag = "diamondcount";
        zone.Transform.Position = new Vector3(0, 0.5f, z);
        zone.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 0.4f), IsTrigger = true });
    }

    [Fact]
    public void ACartInTheMiddleLeavingInAZone_StaysPut_AndTheTailTurnsSolid()
    {
        using var host = GameHost.Headless();
        var t = Track.Load(host, [(-5, 40)], (b, _) => Zone(b, 6));
        host.Step(1);
        // The order matters: the leaving cart is given second, so it sits at index 2 with an
        // ordinary cart on each side.
        t.GiveCarts(host, 1);
        t.GiveCarts(host, 1, CartTemplates.LeavingCart);
        t.GiveCarts(host, 1);
        // Copied to an array because BodyParts loses an entry when the cart leaves, while the
        // checks need the old indices.
        var parts = t.Chain.BodyParts.ToArray();
        while (t.Chain.BodyLenght == 4 && host.Time.FrameCount < 200) host.Step(1);

        Assert.Equal([parts[0], parts[1], parts[3]], t.Chain.BodyParts);
        var left = parts[2];
        // The cart that left is still a child of the chain object, so only its missing entry in
        // BodyParts keeps the follow step from moving it. Thirty more frames must not shift it at
        // all.
        Assert.Same(t.Chain.Transform, left.Parent);
        var at = left.Position;
        host.Step(30);
        Assert.Equal(at, left.Position);
        // Only the new tail becomes solid: it gets a frozen body and its box stops being a
        // trigger. The cart ahead of it has no body.
        Assert.Equal(RigidbodyConstraints.FreezeAll, parts[3].GetComponent<Rigidbody>()!.Constraints);
        Assert.False(parts[3].GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Null(parts[1].GetComponent<Rigidbody>());
    }

    [Fact]
    public void AWaitingCart_IsHeldStillWhileTheVehicleIsFar_AndLetGoBeforeItArrives()
    {
        using var host = GameHost.Headless();
        GameObject cart = null!;
        var t = Track.Load(host, [(-5, 60)], (b, _) => cart = Track.Cart(b, 30));
        var box = cart.GetComponent<BoxCollider>()!;
        host.Step(10);
        Assert.True(box.HeldStill);
        // Holding the box still must not stop the cart itself, which goes on turning while it
        // waits.
        var turned = cart.Transform.Rotation;
        host.Step(10);
        Assert.NotEqual(turned, cart.Transform.Rotation);
        while (cart.Transform.Position.Z - t.Player.Transform.Position.Z > 5) host.Step(1);
        // At a gap of about 5 the box must already be free, or the vehicle would arrive without a
        // contact. The loop after this confirms that the cart is picked up as the first one behind
        // the vehicle.
        Assert.False(box.HeldStill);
        while (t.Chain.BodyLenght == 1 && host.Time.FrameCount < 600) host.Step(1);
        Assert.Same(cart.Transform, t.Chain.BodyParts[1]);
    }

    [Fact]
    public void ACartOnTheTrack_IgnoresAZone()
    {
        using var host = GameHost.Headless();
        GameObject cart = null!;
        Track.Load(host, [(-5, 40)], (b, _) =>
        {
            // Zone and cart stand at the same z, so they overlap from the first frame. The vehicle
            // isn't started, so the cart is not yet part of a chain when it meets the zone.
            Zone(b, 20);
            cart = Track.Cart(b, 20, CartTemplates.LeavingCart);
        }, start: false);
        host.Step(5);
        Assert.Null(cart.GetComponent<Rigidbody>());
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void ACartTouchingALevelEndBlock_SlidesOntoItsCentreAtItsOwnHeight()
    {
        using var host = GameHost.Headless();
        GameObject cart = null!;
        host.LoadScene(new SceneDefinition("slide", -1, b =>
        {
            // The cart takes x and z from the block and keeps its own y, so from (0, 0.3, 8.5) it
            // ends at (1.5, 0.3, 10). It is still on its way after 60 frames and exactly there
            // after 125.
            b.Instantiate(LevelEndTemplates.Block(), new Vector3(1.5f, 0, 10));
            // Low enough for its box to reach into the block.
            cart = b.Instantiate(CartTemplates.Cart, new Vector3(0, 0.3f, 8.5f));
        }));
        host.Step(60);
        Assert.NotEqual(new Vector3(1.5f, 0.3f, 10), cart.Transform.Position);
        host.Step(65);
        Assert.Equal(new Vector3(1.5f, 0.3f, 10), cart.Transform.Position);
    }

    [Fact]
    public void CartMovment_DrivesTwoWheelsOfEachEnd_AndKeepsTurningAfterRelease()
    {
        using var host = GameHost.Headless();
        CartMovment mover = null!;
        var wheels = new List<WheelCollider>();
        host.LoadScene(new SceneDefinition("wheels", -1, b =>
        {
            var o = b.Create("Buggy");
            for (int i = 0; i < 5; i++)
            {
                var w = b.Create("Wheel", o.Transform).AddComponent(new WheelCollider { Radius = 0.3f });
                wheels.Add(w);
            }
            // The front list holds three wheels, and only the first two of each list are driven.
            // That is why wheels[4], third in front, must keep a torque of 0.
            mover = o.AddComponent(new CartMovment { frontWheel = [wheels[0], wheels[1], wheels[4]], backWheel = [wheels[2], wheels[3]], motorTorque = 40, steerAngle = 30 });
        }));
        // The pointer moves 20 units to the right between press and release, which sets x to 2.
        host.Input.Source = new ScriptedInput([
            new ScriptEvent(2, ScriptEventKind.PointerDown, new Vector2(500, 500)),
            new ScriptEvent(3, ScriptEventKind.PointerMove, new Vector2(520, 500)),
            new ScriptEvent(4, ScriptEventKind.PointerUp, new Vector2(520, 500)),
        ]);
        host.Step(4);
        Assert.All(wheels.Take(4), w => Assert.Equal(40, w.MotorTorque));
        Assert.Equal(0, wheels[4].MotorTorque);
        Assert.Equal(2f, mover.x);
        float before = mover.Transform.EulerAngles.Y;
        host.Step(6);
        // x keeps its value after the release, so the turn goes on: 6 frames * 2 * 30 / 60 = 6
        // degrees.
        Assert.Equal(before + 6 * 2f * 30 / 60f, mover.Transform.EulerAngles.Y, 2);
    }
}
