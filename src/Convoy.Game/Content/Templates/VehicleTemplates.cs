using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Physics;
using Convoy.Game.Content.Hooks;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Shop;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Run;

namespace Convoy.Game.Content.Templates;

/// <summary>The player's vehicle with its chain: a root holding "Player" and "Chain" side by side, since
/// carts become children of the chain and must not ride with the vehicle's transform.</summary>
public static class VehicleTemplates
{
    /// <remarks>With <paramref name="skins"/> the vehicle wears the selected one (and shows the shop's choice while the
    /// shop is on); without, the classic look.</remarks>
    public static Template Convoy(RunTuning tuning, AudioClip? hitCart = null, AudioClip? releaseCart = null, VehicleSkin[]? skins = null) => new("Convoy", o =>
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
        if (skins is { Length: > 0 }) vehicle.AddComponent(new VehicleSkinView { items = skins });
        else SkinModel.Build(vehicle.Transform, VehicleSkin.Classic);

        vehicle.AddComponent(new RunEffects { sparkle = EffectTemplates.JoinSparkle, puff = EffectTemplates.Puff, loseClip = SoundBank.Crash });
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
}
