using System.Collections.Concurrent;
using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Content.Look;

/// <summary>
/// The run's colours and drawn sizes in one place, so the look can change without touching behaviour; the
/// gameplay numbers are in <see cref="RunTuning"/>.
/// </summary>
public static class RunLook
{
    // Layers: what the vehicle's ground probe sees.
    public const int GroundLayer = 8;
    public const int GroundMask = 1 << GroundLayer;

    /// <summary>The sky behind every scene, light towards the horizon, where the distance fades to it.</summary>
    public static readonly Color SkyTop = new(0.36f, 0.66f, 0.96f);
    public static readonly Color SkyBottom = new(0.80f, 0.92f, 1f);
    public static readonly Color Track = Color.FromHex("#f2e6cf");
    public static readonly Color TrackEdge = Color.FromHex("#c9b58f");
    public static readonly Color Vehicle = Color.FromHex("#ff6b4a");
    public static readonly Color VehicleCab = Color.FromHex("#ffd166");
    public static readonly Color Wheel = Color.FromHex("#2b2d42");
    public static readonly Color Cart = Color.FromHex("#3fa7d6");
    public static readonly Color LeavingCart = Color.FromHex("#9b5de5");
    /// <summary>Waiting carts take these in turn, so the chain behind the vehicle is a bright train.</summary>
    public static readonly Color[] CartColors =
    [
        Color.FromHex("#ffca3a"), Color.FromHex("#3a86ff"), Color.FromHex("#8ac926"),
        Color.FromHex("#ff5ca8"), Color.FromHex("#00c2d1"), Color.FromHex("#ff924c"),
    ];
    public static readonly Color CartLoad = Color.FromHex("#f7f7f7");
    public static readonly Color ChainPart = Color.FromHex("#59cd90");
    public static readonly Color Obstacle = Color.FromHex("#ee4266");
    public static readonly Color Ball = Color.FromHex("#540d6e");
    public static readonly Color Diamond = Color.FromHex("#00e5ff");
    public static readonly Color Platform = Color.FromHex("#ffb703");
    public static readonly Color Zone = Color.FromHex("#9b5de5").WithAlpha(0.35f);
    public static readonly Color LevelEndGate = Color.FromHex("#ffffff").WithAlpha(0.3f);
    public static readonly Color PlusText = Color.FromHex("#3ddc97");
    public static readonly Color MinusText = Color.FromHex("#ff4d6d");
    public static readonly Color BarBack = Color.FromHex("#00000055");
    public static readonly Color BarFill = Color.FromHex("#ffd166");

    /// <summary>Block colours along the level-end strip.</summary>
    public static Gradient LevelEndColors() => new(
        (0f, Color.FromHex("#ff595e")), (0.25f, Color.FromHex("#ffca3a")), (0.5f, Color.FromHex("#8ac926")),
        (0.75f, Color.FromHex("#1982c4")), (1f, Color.FromHex("#6a4c93")));

    public static Gradient Firework() => new((0f, Color.FromHex("#fff275")), (0.5f, Color.FromHex("#ff8c42")), (1f, Color.FromHex("#ff3c38").WithAlpha(0)));
    public static Gradient Sparkle() => new((0f, Diamond), (1f, Color.White.WithAlpha(0)));
    /// <summary>A burst in one colour that fades as it goes: a joining cart's sparkle, a firework's stars.</summary>
    public static Gradient Burst(Color c) => new((0f, Color.White), (0.15f, c), (1f, c.WithAlpha(0)));

    // A burst's gradient, made once per colour: events reuse it rather than build one each. The carts' colours are
    // made up front, so a cart's first join in play builds nothing.
    static readonly ConcurrentDictionary<Color, Gradient> bursts = new(CartColors.Select(c => KeyValuePair.Create(c, Burst(c))));
    public static Gradient BurstOf(Color c) => bursts.GetOrAdd(c, static k => Burst(k));
    public static Gradient Puff() => new((0f, Color.FromHex("#f1ece2").WithAlpha(0.9f)), (1f, Color.FromHex("#d8cfc0").WithAlpha(0)));
    public static readonly Color HitFlash = Color.FromHex("#ff2a2a");
    public static Gradient Debris() => new((0f, Cart), (1f, Cart.WithAlpha(0)));

    /// <summary>Height of the vehicle's and the carts' pivot above the track; meshes hang below it.</summary>
    public const float RideHeight = 0.45f;
    public static readonly float TrackWidth = 6f;
    public static readonly Vector3 VehicleSize = new(1.1f, 0.8f, 1.6f);
    public static readonly Vector3 CartSize = new(1f, 0.7f, 1.2f);

    public static readonly Vector3 ObstacleSize = new(1.6f, 1.4f, 0.6f);
    public static readonly float BallRadius = 0.45f;
    public static readonly Vector3 BlockSize = new(6f, 1f, 4f);
    public static readonly Vector3 BlockHitScale = new(1.15f, 1f, 1.05f);
    public static readonly Vector3 PulseScale = new(1.3f, 1.3f, 1.3f);
    public const float PulseDuration = 0.08f;
    public const float TextSize = 150f;
    public const float TextOutline = 7f;
    public static readonly Color TextOutlineColor = Color.FromHex("#1d1a2f");
    public static readonly Vector2 BarSize = new(640, 28);

    /// <summary>Largest camera offset of a shake, in world units: an obstacle's, and the lost run's heavier one.</summary>
    public const float HitShake = 0.35f;
    public const float LoseShake = 0.6f;
    /// <summary>A joining cart starts at this share of its size and overshoots back to it.</summary>
    public const float JoinPopFrom = 0.55f;
    public const float JoinPopTime = 0.35f;
    /// <summary>The reached block's label grows to this scale; the block's colour moves this far to white.</summary>
    public const float ReachedLabelScale = 1.7f;
    public const float ReachedGlow = 0.55f;
    /// <summary>Fireworks burst this high above the strip, with this many stars each.</summary>
    public const float FireworkHeight = 6.5f;
    public const int FireworkStars = 140;
}
