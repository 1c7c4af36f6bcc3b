using System.Numerics;

namespace Convoy.Game.Content;

/// <summary>
/// The run's gameplay numbers in one place: how fast, how far, how long, how much. What is drawn (colours,
/// sizes of meshes) is in <see cref="Look.RunLook"/>. A level file overrides the values docs/levels.md
/// names; the rest hold for every level.
/// </summary>
public sealed record RunTuning
{
    public static RunTuning Default { get; } = new();

    /// <summary>Forward speed, units per second.</summary>
    public float MoveSpeed { get; init; } = 8f;

    /// <summary>Degrees per second per unit of "Mouse X".</summary>
    public float RotSpeed { get; init; } = 25f;

    /// <summary>Whether each cart gained adds <see cref="SpeedAmount"/> to the speed, until it reaches <see cref="LimitSpeed"/>.</summary>
    public bool ActiveSpeed { get; init; }

    public float SpeedAmount { get; init; }

    public float LimitSpeed { get; init; } = 9.5f;

    /// <summary>Over a gap the vehicle drops one cart every this many seconds, and falls when it has none left.</summary>
    public float GapTime { get; init; } = 0.1f;

    /// <summary>Below this height the vehicle has fallen and the run is lost.</summary>
    public float FallHeight { get; init; } = -5f;

    /// <summary>How far below its pivot the vehicle looks for ground.</summary>
    public float GroundProbe { get; init; } = 2f;

    /// <summary>The box the vehicle must touch to take a waiting cart; the cart's drawn size is separate.</summary>
    public Vector3 CartReach { get; init; } = new(1f, 0.7f, 1.2f);

    /// <summary>
    /// The chain's follow setting: a part settles about √ChainSpacing behind the one ahead (1.55 units behind
    /// the vehicle at 2.4, a little less between carts, each trailing by one frame's step).
    /// </summary>
    public float ChainSpacing { get; init; } = 2.4f;

    /// <summary>Degrees of field of view each cart gained adds, until the view reaches <see cref="MaxZoom"/>.</summary>
    public float ZoomInterval { get; init; } = 1.5f;

    public float MaxZoom { get; init; } = 75f;

    /// <summary>The field of view the camera narrows to when it focuses, one degree every <see cref="FocusStep"/> seconds.</summary>
    public float FocusFieldOfView { get; init; } = 41f;

    public float FocusStep { get; init; } = 0.01f;

    /// <summary>The coins a won level pays: a whole number from <see cref="MinCoins"/> to <see cref="MaxCoins"/>, both included.</summary>
    public int MinCoins { get; init; } = 839;

    public int MaxCoins { get; init; } = 1091;

    /// <summary>How long the camera shakes when an obstacle takes a cart, and when the run is lost.</summary>
    public float HitShakeTime { get; init; } = 0.25f;

    public float LoseShakeTime { get; init; } = 0.5f;

    /// <summary>A lost run plays its last <see cref="LoseSlowTime"/> seconds (real time) at this time scale before the lose page.</summary>
    public float LoseTimeScale { get; init; } = 0.3f;

    public float LoseSlowTime { get; init; } = 0.5f;

    /// <summary>Seconds the win page takes to count its payout up from 0; a coin ticks every <see cref="PayoutTick"/> seconds.</summary>
    public float PayoutCountTime { get; init; } = 1.2f;

    public float PayoutTick { get; init; } = 0.08f;

    /// <summary>Fireworks over the strip: this many rockets, one every <see cref="FireworkInterval"/> seconds.</summary>
    public int Fireworks { get; init; } = 8;

    public float FireworkInterval { get; init; } = 0.35f;
}
