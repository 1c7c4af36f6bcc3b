using BenchmarkDotNet.Attributes;
using Convoy.Engine.Hosting;
using Convoy.Game.Content;
using Convoy.Game.Flow;

namespace Convoy.Bench;

/// <summary>
/// A level load as the frame pays for it, without a window: the level before it destroyed, the level's scene
/// built from its file, and the next frame, in which its objects start. Each load replaces the one before.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    [Params(1, 4, 7)]
    public int Level { get; set; } = 7;

    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless(seed: 1);
        GameContent.Register(host);
        host.Prefs.SetInt(Key.NextLevel, Level);
        host.Prefs.SetInt(Key.LevelUI, Level);
        Load();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Load()
    {
        host.LoadScene(host.Scenes.GetDefinition(Level)!);
        host.Step();
    }
}
