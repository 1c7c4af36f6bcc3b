using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Rendering;

namespace Convoy.Engine.Tests.Core;

public class TemplatePoolTests
{
    static readonly Template Pop = new("Pop", root => root.AddComponent(new ParticleEffect { BurstCount = 12, Lifetime = 0.2f, Speed = 4f }));

    static GameHost Host()
    {
        var host = GameHost.Headless();
        host.LoadScene(new SceneDefinition("fx", -1, b => b.Create("Camera")));
        return host;
    }

    [Fact]
    public void ASpentBurstComesBack_AndPlaysAgainAsAFreshCopyWouldAtTheSameFrame()
    {
        using var host = Host();
        var first = host.Pool.Spawn(Pop, new Vector3(1, 0, 0), Quaternion.Identity);
        host.Step(30);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);

        var again = host.Pool.Spawn(Pop, new Vector3(0, 2, 5), Quaternion.Identity);
        var fresh = host.Instantiate(Pop, new Vector3(0, 2, 5), Quaternion.Identity);
        Assert.Same(first, again);
        host.Step(3);
        var reused = again.GetComponent<ParticleEffect>()!.Particles.ToArray();
        var made = fresh.GetComponent<ParticleEffect>()!.Particles.ToArray();
        Assert.Equal(12, reused.Length);
        Assert.Equal(made, reused);

        // A copy that did not come from the pool is destroyed as before.
        host.Step(30);
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void PreparedCopiesWaitInactive_AndGoWithTheirScene()
    {
        using var host = Host();
        host.Pool.Prepare(Pop, 2);
        host.Step(1);
        Assert.Null(host.Objects.FindFirst<ParticleEffect>());
        var spawned = host.Pool.Spawn(Pop, Vector3.Zero, Quaternion.Identity);
        Assert.True(spawned.ActiveSelf);

        host.LoadScene(new SceneDefinition("next", -1, b => b.Create("Camera")));
        Assert.True(spawned.IsDestroyed);
        var next = host.Pool.Spawn(Pop, Vector3.Zero, Quaternion.Identity);
        Assert.False(next.IsDestroyed);
        Assert.Equal("next", next.Scene.Name);
    }
}
