/*
 * Checks a particle burst in a headless host, from template copy through fall to self-destruction,
 * and the age curves on a bare effect with no host. The first test advances one host, so each
 * check depends on the steps taken before it.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;

namespace Convoy.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void BurstPlaysOnceWhereTheTemplateIsCopied_FallsAndThenDestroysItsObject()
    {
        using var host = GameHost.Headless();
        host.LoadScene(new SceneDefinition("fx", -1, b => b.Create("Camera")));
        var template = new Template("Pop", root => root.AddComponent(new ParticleEffect { BurstCount = 30, Lifetime = 0.5f, Speed = 4f, Spread = 0.2f }));
        var fx = host.Instantiate(template, new Vector3(3, 2, 10), Quaternion.Identity).GetComponent<ParticleEffect>()!;

        host.Step(1);
        Assert.Equal(30, fx.Particles.Length);
        // A narrow spread shoots upwards from the spot.
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Velocity.Y > 0);
            Assert.True(Vector3.Distance(p.Position, new Vector3(3, 2, 10)) < 0.2f);
        }
        // Speed alone would hide direction, so the vertical part is kept and must have dropped ten
        // frames later while the burst still plays.
        float firstVy = fx.Particles[0].Velocity.Y;
        host.Step(10);
        Assert.True(fx.Particles[0].Velocity.Y < firstVy);
        Assert.True(fx.IsPlaying);

        host.Step(30);
        Assert.True(fx.IsDestroyed);
        Assert.Null(host.Objects.FindFirst<ParticleEffect>());
    }

    [Fact]
    public void ColourAndSizeFollowTheParticlesAge()
    {
        var fx = new ParticleEffect { Size = 1f, EndSize = 0f };
        var young = new Particle(Vector3.Zero, Vector3.Zero, 0f, 2f);
        var old = new Particle(Vector3.Zero, Vector3.Zero, 1.5f, 2f);
        Assert.Equal(1f, fx.SizeAt(young));
        // Age 1.5 of a lifetime of 2 is 0.75 of the way, so the size is 1 + (0 - 1) * 0.75 = 0.25,
        // and alpha fades by the same share.
        Assert.Equal(0.25f, fx.SizeAt(old), 4);
        Assert.Equal(1f, fx.ColorAt(young).A, 4);
        Assert.Equal(0.25f, fx.ColorAt(old).A, 4);
    }
}
