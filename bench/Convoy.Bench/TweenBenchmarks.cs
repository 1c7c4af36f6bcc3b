using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine.Hosting;
using Convoy.Engine.Tweening;

namespace Convoy.Bench;

/// <summary>One frame of 10,000 running position tweens: its cost and what it allocates.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int Count = 10_000;
    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless(seed: 1);
        for (int i = 0; i < Count; i++)
        {
            var t = host.CreateObject("mover " + i).Transform;
            t.MoveTo(new Vector3(i, 1, 2), 1f + i % 7 * 0.1f).SetEase((Ease)(i % 31)).SetLoops(-1, (LoopType)(i % 3));
        }
        // Past the first frames, so every tween has begun and the lists hold their final size.
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The tween runner's share of a frame.</summary>
    [Benchmark]
    public void AdvanceTweens() => host.Tweens.Advance(1f / 60f);

    /// <summary>A whole headless frame with the same tweens.</summary>
    [Benchmark]
    public void StepFrame() => host.Step();
}
