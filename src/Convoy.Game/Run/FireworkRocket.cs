using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Game.Content.Look;

namespace Convoy.Game.Run;

/// <summary>A rocket of the finish: it rises <see cref="height"/> units and bursts in its colour.</summary>
public sealed class FireworkRocket : Component
{
    public Template? burst;
    public Color color = Color.White;
    public float height = 10f;
    public float riseTime = 0.7f;
    readonly Action burstNow;
    bool launched;
    int relaunchFrame = -1;

    // Made with the rocket, so a launch from the pool passes the same completion.
    public FireworkRocket() => burstNow = Burst;

    protected override void Start() => Launch();

    // Back from the pool: launched a frame later, as a new copy's Start would be.
    protected override void OnEnable()
    {
        if (launched) relaunchFrame = Time.FrameCount + 1;
    }

    protected override void Update()
    {
        if (relaunchFrame < 0 || Time.FrameCount < relaunchFrame) return;
        relaunchFrame = -1;
        Launch();
    }

    void Launch()
    {
        launched = true;
        Transform.MoveTo(Transform.Position + Vector3.UnitY * height, riseTime).SetEase(Ease.OutCubic).OnComplete(burstNow);
    }

    void Burst()
    {
        if (burst != null && Host.Pool.Spawn(burst, Transform.Position, Quaternion.Identity).GetComponent<ParticleEffect>() is { } stars)
            stars.ColorOverLife = RunLook.BurstOf(color);
        Host.Pool.Release(GameObject);
    }
}
