using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Run;

namespace Convoy.Bench;

/// <summary>
/// The chain's follow step for 10, 100 and 1,000 carts behind a vehicle that keeps moving; divide the mean by
/// the cart count for the cost per cart. The step should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ChainFollowBench
{
    static readonly Template Part = new("Part", _ => { });

    [Params(10, 100, 1000)]
    public int Carts { get; set; }

    GameHost host = null!;
    PlayerController player = null!;
    BodyMovment chain = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless();
        host.LoadScene(new SceneDefinition("chain", -1, b =>
        {
            player = b.Create("Vehicle").AddComponent(new PlayerController { moveSpeed = 8 });
            chain = b.Create("Chain").AddComponent(new BodyMovment { player = player, bodyPrefab = Part });
            player.playerMovment = chain;
        }));
        host.Step(1);
        for (int i = 0; i < Carts; i++) chain.AddBodyPart();
        host.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FollowStep()
    {
        player.Transform.Position += new Vector3(0, 0, 0.13f);
        chain.FollowPlayer();
    }
}
