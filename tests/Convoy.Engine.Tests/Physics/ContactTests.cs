/*
 * Checks which enter and exit events the physics reports when colliders overlap, part, become
 * triggers, are switched off or are destroyed. Each test builds its own PhysicsScene, attaches a
 * ContactLog to the objects of interest, changes poses or flags from code and then steps. The
 * events arrive during the steps, so a change must be followed by enough frames for a physics step
 * before the logs are read. CartTaker and Thrower are callbacks that interfere with the delivery
 * itself, by disabling a collider or by throwing.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void FrozenBodyTeleportedIntoObstacle_CollidesOnce_AndNotAfterTheObstacleBecameATrigger()
    {
        using var scene = new PhysicsScene();
        var vehicle = scene.Frozen("vehicle", Vector3.Zero, Vector3.One);
        var obstacle = scene.Box("obstacle", new Vector3(0, 0, 5), Vector3.One);
        var vehicleLog = PhysicsScene.Log(vehicle);
        var obstacleLog = PhysicsScene.Log(obstacle);

        // The vehicle now spans z 4.1 to 5.1 and the obstacle 4.5 to 5.5, so they overlap by 0.6.
        // It stays there for 30 frames, and the exact lists below fail if the lasting overlap is
        // reported again.
        vehicle.Transform.Position = new Vector3(0, 0, 4.6f);
        scene.Step(30);
        Assert.Equal(["collision:obstacle"], vehicleLog.Events);
        Assert.Equal(["collision:vehicle"], obstacleLog.Events);

        // At 5.2 the vehicle still overlaps the obstacle, now a trigger, which gives the first
        // trigger event. Moving to 10 parts them and returning to 5 gives the second.
        obstacle.GetComponent<BoxCollider>()!.IsTrigger = true;
        vehicle.Transform.Position = new Vector3(0, 0, 5.2f);
        scene.Step(30);
        vehicle.Transform.Position = new Vector3(0, 0, 10);
        scene.Step(5);
        vehicle.Transform.Position = new Vector3(0, 0, 5);
        scene.Step(5);

        // Counts are used here instead of whole lists, so exit events in the log don't affect the
        // result.
        Assert.Equal(1, vehicleLog.Count("collision", "obstacle"));
        Assert.Equal(2, vehicleLog.Count("trigger", "obstacle"));
        Assert.Equal(vehicleLog.Count("trigger", "obstacle"), obstacleLog.Count("trigger", "vehicle"));
        // Exact equality: a body frozen on all axes must not be pushed out, even though it sits
        // right inside the obstacle.
        Assert.Equal(new Vector3(0, 0, 5), vehicle.Transform.Position);
    }

    /// <summary>
    /// How the cart is built: a solid box without a Rigidbody, a solid box with a fully frozen one,
    /// or a trigger box without one. Code sets the position in all three cases.
    /// </summary>
    public enum Mover { CodeMovedCollider, FrozenBody, CodeMovedTrigger }

    [Theory]
    [InlineData(Mover.CodeMovedCollider, false)]
    [InlineData(Mover.FrozenBody, false)]
    [InlineData(Mover.CodeMovedTrigger, false)]
    [InlineData(Mover.CodeMovedCollider, true)]
    [InlineData(Mover.CodeMovedTrigger, true)]
    public void Trigger_ReportsOneEnterPerPair_ToBothSides_HoweverLongTheOverlapLasts(Mover mover, bool triggerOnFrozenBody)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        // With this body on the zone, the rows marked true have the Rigidbody on the side that
        // stands still, while the moving cart has none.
        if (triggerOnFrozenBody) zone.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll });
        var cart = mover == Mover.FrozenBody
            ? scene.Frozen("cart", Vector3.Zero, Vector3.One)
            : scene.Box("cart", Vector3.Zero, Vector3.One, trigger: mover == Mover.CodeMovedTrigger);
        var zoneLog = PhysicsScene.Log(zone);
        var cartLog = PhysicsScene.Log(cart);

        // In, about, out and in again, a small step per frame as a chain cart moves.
        for (int i = 0; i < 60; i++)
        {
            // The position runs from 4.00 to 4.18 and jumps back every ten frames. The cart's
            // front face therefore stays between z 4.5 and 4.68, inside the zone that begins at 4,
            // and the moves must not count as new entries.
            cart.Transform.Position = new Vector3(0, 0, 4 + 0.02f * (i % 10));
            scene.Step();
        }
        Assert.Equal(["trigger:cart"], zoneLog.Events);
        Assert.Equal(["trigger:zone"], cartLog.Events);

        // At 9 the cart spans 8.5 to 9.5, clear of the zone's end at 6. Two frames make 0.033 s,
        // longer than a physics step of about 0.02 s, so at least one step sees each new position.
        cart.Transform.Position = new Vector3(0, 0, 9);
        scene.Step(2);
        cart.Transform.Position = new Vector3(0, 0, 5);
        scene.Step(2);
        Assert.Equal(["trigger:cart", "trigger-exit:cart", "trigger:cart"], zoneLog.Events);
        Assert.Equal(["trigger:zone", "trigger-exit:zone", "trigger:zone"], cartLog.Events);
    }

    [Fact]
    public void AHeldStillTrigger_KeepsItsLastPose_WhateverItsObjectDoes_UntilLetGo()
    {
        using var scene = new PhysicsScene();
        // A thin bar that reaches the probe only when turned a quarter.
        var bar = scene.Box("bar", Vector3.Zero, new Vector3(4, 1, 0.2f), trigger: true);
        var box = bar.GetComponent<BoxCollider>()!;
        var probe = scene.Frozen("probe", new Vector3(0, 0, 1.5f), Vector3.One);
        var log = PhysicsScene.Log(probe);
        // Must be set before the turn. Unturned, the bar reaches z 0.1 and misses the probe, which
        // begins at z 1; turned by 90 degrees its long side reaches z 2. An event here would mean
        // the collider had followed its object.
        box.HeldStill = true;
        bar.Transform.EulerAngles = new Vector3(0, 90, 0);
        scene.Step(5);
        Assert.Empty(log.Events);

        // Letting go is enough to apply the turn made while held; the object isn't moved again.
        box.HeldStill = false;
        scene.Step(2);
        Assert.Equal(["trigger:bar"], log.Events);

        // Held again once it moved, it stays turned.
        box.HeldStill = true;
        bar.Transform.EulerAngles = Vector3.Zero;
        scene.Step(5);
        Assert.Equal(["trigger:bar"], log.Events);
        // The bar's object was turned back while held, so the exit comes with the release and not
        // with the turn.
        box.HeldStill = false;
        scene.Step(2);
        Assert.Equal(["trigger:bar", "trigger-exit:bar"], log.Events);
    }

    [Fact]
    public void FreeBodyRestingOnAStaticTrigger_FallsThrough_AndEntersOnce()
    {
        using var scene = new PhysicsScene();
        var pad = scene.Box("pad", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var padLog = PhysicsScene.Log(pad);
        var ball = scene.Ball("ball", new Vector3(0, 1, 0));

        scene.Step(120);

        // The pad's underside is at y -1, so below -2 the ball of radius 0.5 has left it
        // completely and the exit must have been reported as well.
        Assert.True(ball.Transform.Position.Y < -2);
        Assert.Equal(["trigger:ball", "trigger-exit:ball"], padLog.Events);
    }

    [Fact]
    public void BallAsleepOnAPad_ThePadTurnedTrigger_FallsThrough_AndEntersOnce()
    {
        using var scene = new PhysicsScene();
        var pad = scene.Box("pad", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var padLog = PhysicsScene.Log(pad);
        var ball = scene.Ball("ball", new Vector3(0, 1, 0));
        scene.Step(240);
        // Precondition of the test: the change to a trigger has to reach a ball that is asleep,
        // since an awake one would fall through anyway.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);

        pad.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Step(120);

        Assert.True(ball.Transform.Position.Y < -2);
        // The exact list also shows that turning the pad into a trigger reports no collision-exit:
        // the collision is followed directly by the trigger's enter.
        Assert.Equal(["collision:ball", "trigger:ball", "trigger-exit:ball"], padLog.Events);
    }

    [Fact]
    public void RestingOverlaps_AreReportedOnce_AndSolidsOverlappingEachOtherReportNothing()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Placed overlapping from the start, and never moved.
        var zone = scene.Box("zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        // The rock spans x 2.5 to 3.5, clear of the zone that ends at x 2, but its lower half is
        // sunk into the ground. It is thus a solid overlapping a solid, neither with a Rigidbody,
        // and its log must stay empty.
        var rock = scene.Box("rock", new Vector3(3, 0, 0), Vector3.One);
        var zoneLog = PhysicsScene.Log(zone);
        var groundLog = PhysicsScene.Log(ground);
        var rockLog = PhysicsScene.Log(rock);
        var ball = scene.Ball("ball", new Vector3(0, 1, 0));

        // Long enough for the ball to come to rest and fall asleep inside the zone.
        scene.Step(240);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);

        // The ball starts inside the zone and comes to rest there, so neither its landing nor its
        // falling asleep may add an exit or a second enter.
        Assert.Equal(["trigger:ground", "trigger:ball"], zoneLog.Events);
        Assert.Equal(["trigger:zone", "collision:ball"], groundLog.Events);
        Assert.Empty(rockLog.Events);
    }

    public enum Switch { ColliderDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(Switch.ColliderDisabled)]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    public void SwitchedOffCollider_TakesPartInNothing_UntilSwitchedOnAgain(Switch how)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Host.CreateObject("parent");
        var gate = scene.Box("gate", new Vector3(0, 0, 5), Vector3.One);
        gate.Transform.SetParent(parent.Transform);
        var collider = gate.GetComponent<BoxCollider>()!;
        var zone = scene.Box("zone", new Vector3(0, 0, 5), new Vector3(3, 3, 3), trigger: true);
        var zoneLog = PhysicsScene.Log(zone);
        var vehicle = scene.Frozen("vehicle", new Vector3(0, 0, 10), Vector3.One);
        var vehicleLog = PhysicsScene.Log(vehicle);
        // Switches the gate by the means under test: its collider's own flag, its object, or the
        // parent it hangs from. The expectations are the same for all three.
        void Set(bool on)
        {
            switch (how)
            {
                case Switch.ColliderDisabled: collider.Enabled = on; break;
                case Switch.ObjectInactive: gate.SetActive(on); break;
                case Switch.ParentInactive: parent.SetActive(on); break;
            }
        }
        // The zone is off while the gate is switched off and comes back afterwards, so enabling a
        // trigger around an already switched off collider must not report it either.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Set(false);
        zone.GetComponent<BoxCollider>()!.Enabled = true;

        // The vehicle now spans z 5 to 6, over the gate's 4.5 to 5.5. It is inside the zone as
        // well, so the assertions count events by kind and name instead of comparing whole lists.
        vehicle.Transform.Position = new Vector3(0, 0, 5.5f);
        scene.Step(10);
        Assert.False(HitIsGate(scene));
        Assert.Equal(0, vehicleLog.Count("collision", "gate"));
        Assert.Equal(0, zoneLog.Count("trigger", "gate"));

        // Nothing moves from here on: switching the gate on must by itself report the overlaps
        // that already exist, once each.
        Set(true);
        scene.Step(2);
        Assert.True(HitIsGate(scene));
        Assert.Equal(1, vehicleLog.Count("collision", "gate"));
        Assert.Equal(1, zoneLog.Count("trigger", "gate"));
    }

    /// <summary>
    /// Casts down at z 4.7, which lies within the gate (4.5 to 5.5) but beside the vehicle (5 to
    /// 6). Triggers are ignored during the cast because the zone surrounds the gate and would be
    /// met first. The flag is left at true afterwards, whatever it was before.
    /// </summary>
    static bool HitIsGate(PhysicsScene scene)
    {
        scene.Physics.QueriesHitTriggers = false;
        bool hit = scene.Physics.Raycast(new Vector3(0, 5, 4.7f), -Vector3.UnitY, out var h, 10);
        scene.Physics.QueriesHitTriggers = true;
        return hit && h.GameObject.Name == "gate";
    }

    [Fact]
    public void DestroyedObject_LeavesThePhysics()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0));
        scene.Step(10);

        scene.Host.Destroy(ball);
        scene.Step(2);
        // The ball's top was at about y 1, above the ground's at 0. Hitting the ground therefore
        // shows that the ball's collider is gone and the ground's is not.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(ground.Transform, hit.Transform);

        scene.Host.Destroy(ground);
        scene.Step(2);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10));
    }

    [Fact]
    public void CollidersAfterADisableInsideACallback_GetNoFurtherEvents_ButTheOtherSideStillHears()
    {
        using var scene = new PhysicsScene();
        var vehicle = scene.Frozen("vehicle", new Vector3(0, 0, -5), Vector3.One);
        vehicle.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Two triggers overlap the same cart: the cart is taken only once.
        var second = scene.Host.CreateObject("front", vehicle.Transform);
        second.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        second.AddComponent(new BoxCollider { IsTrigger = true });
        // Sits on the vehicle, which carries the Rigidbody, so it would also hear the contacts of
        // the child's trigger.
        var taker = vehicle.AddComponent<CartTaker>();
        var cart = scene.Box("cart", new Vector3(0, 0, 0.2f), Vector3.One, trigger: true);
        var cartLog = PhysicsScene.Log(cart);

        // Brings both triggers over the cart, at z -0.3 to 0.7, in one move, so two pairs are due
        // for the same cart. The callback for the first disables the cart, and the second must not
        // be delivered.
        vehicle.Transform.Position = Vector3.Zero;
        scene.Step(3);

        Assert.Equal(1, taker.Taken);
        Assert.False(cart.GetComponent<BoxCollider>()!.Enabled);
        // The cart still hears of the pair during which it was disabled, and no trigger-exit
        // follows.
        Assert.Equal(["trigger:vehicle"], cartLog.Events);
    }

    sealed class CartTaker : Component
    {
        public int Taken;

        /// <summary>
        /// The name check comes first so that other contacts don't count. Disabling the collider
        /// inside the callback is the point of the test: it happens while events are still being
        /// handed out.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Name != "cart") return;
            Taken++;
            other.Enabled = false;
        }
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheOtherSideStillHears()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.AddComponent<Thrower>();
        var cart = scene.Box("cart", new Vector3(0, 0, 5), Vector3.One);
        var cartLog = PhysicsScene.Log(cart);

        // Neither object has a Rigidbody; moving the cart onto the zone is enough for an event on
        // both sides.
        cart.Transform.Position = Vector3.Zero;
        scene.Step(2);

        Assert.Equal(["trigger:zone"], cartLog.Events);
        // The exception must not leave Step. It ends up in the host's log, with the callback, the
        // component type and the object named at the start of the message.
        Assert.Contains(scene.Host.Log.Entries, e => e.Message.StartsWith("OnTriggerEnter of Thrower on 'zone' failed", StringComparison.Ordinal));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
