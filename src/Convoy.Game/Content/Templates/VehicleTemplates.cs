using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Look;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>The player's vehicle with its chain: a root holding "Player" and "Chain" side by side, since
/// carts become children of the chain and must not ride with the vehicle's transform.</summary>
public static class VehicleTemplates
{
    public static Template Convoy(RunTuning tuning, AudioClip? hitCart = null, AudioClip? releaseCart = null) => new("Convoy", o =>
    {
        var host = o.Host;
        var vehicle = host.CreateObject("Player", o.Transform);
        vehicle.Tag = "Player";
        vehicle.Transform.LocalPosition = new Vector3(0, RunLook.RideHeight, 0);
        vehicle.AddComponent(new Rigidbody { Mass = 1f });
        // The box reaches a little into the ground, so the level-end blocks feel the vehicle run onto them.
        vehicle.AddComponent(new BoxCollider { Size = RunLook.VehicleSize with { Y = 0.84f }, Center = new Vector3(0, -0.05f, 0) });
        vehicle.AddComponent<AudioSource>();
        // The vehicle's code has no sound for an obstacle: it comes from here.
        vehicle.AddComponent(new SoundOnContact { tag = "obstacle", clip = SoundBank.Hit });
        Mesh(vehicle, "Body", new Vector3(0, -0.1f, 0), RunLook.VehicleSize with { Y = 0.5f }, RunLook.Vehicle);
        Mesh(vehicle, "Cab", new Vector3(0, 0.3f, -0.2f), new Vector3(0.9f, 0.4f, 0.7f), RunLook.VehicleCab);
        foreach (var x in new[] { -0.55f, 0.55f })
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                var wheel = Mesh(vehicle, "Wheel", new Vector3(x, -0.28f, z), new Vector3(0.34f, 0.12f, 0.34f), RunLook.Wheel, MeshKind.Cylinder);
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            }

        var chainObject = host.CreateObject("Chain", o.Transform);
        var player = vehicle.AddComponent(new PlayerController
        {
            carts = true,
            activeSpeed = tuning.ActiveSpeed,
            coinsEffect = EffectTemplates.Sparkle,
            moveSpeed = tuning.MoveSpeed,
            rotSpeed = tuning.RotSpeed,
            speedAmount = tuning.SpeedAmount,
            limitSpeed = tuning.LimitSpeed,
            gapTime = tuning.GapTime,
            fallHeight = tuning.FallHeight,
            groundLayer = RunLook.GroundMask,
            hitCartSound = hitCart,
            releaseCartSound = releaseCart,
        });
        player.playerMovment = chainObject.AddComponent(new BodyMovment
        {
            player = player,
            minDistance = tuning.ChainSpacing,
            removePartEffect = EffectTemplates.Debris,
            scaleTo = RunLook.PulseScale,
            duration = RunLook.PulseDuration,
            bodyPrefab = CartTemplates.ChainPart,
        });
    });

    static GameObject Mesh(GameObject parent, string name, Vector3 at, Vector3 size, Engine.Mathematics.Color color, MeshKind kind = MeshKind.Box)
    {
        var m = parent.Host.CreateObject(name, parent.Transform);
        m.Transform.LocalPosition = at;
        m.Transform.LocalScale = size;
        m.AddComponent(new MeshRenderer { Mesh = kind, SharedMaterial = new Material(color), CastsShadow = true });
        return m;
    }
}
