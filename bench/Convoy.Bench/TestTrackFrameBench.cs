using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Convoy.Engine.Hosting;
using Convoy.Game.Content;

namespace Convoy.Bench;

/// <summary>
/// One whole headless frame of the test track, fresh for every iteration. "run" steps frames 60 to 190, where
/// the carts join one after another (texts, zoom, pulses); "quiet" steps frames 350 to 480, a stretch where
/// nothing joins, leaves, fires or spawns, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TestTrackFrameBench
{
    [Params("run", "quiet")]
    public string Stretch { get; set; } = "run";

    GameHost host = null!;

    [IterationSetup]
    public void Load()
    {
        host?.Dispose();
        host = GameHost.Headless();
        GameContent.Register(host);
        host.LoadScene(TestTrack.Scene);
        host.Step(Stretch == "quiet" ? 350 : 60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    [InvocationCount(130)]
    public void Frame() => host.Step(1);
}
