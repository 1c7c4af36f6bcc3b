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

    protected override void Start() =>
        Transform.MoveTo(Transform.Position + Vector3.UnitY * height, riseTime).SetEase(Ease.OutCubic).OnComplete(Burst);

    void Burst()
    {
        if (burst != null && Instantiate(burst, Transform.Position, Quaternion.Identity).GetComponent<ParticleEffect>() is { } stars)
            stars.ColorOverLife = RunLook.Burst(color);
        Destroy(GameObject);
    }
}
