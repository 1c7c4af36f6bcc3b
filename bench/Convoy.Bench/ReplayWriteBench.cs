using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Replay;

namespace Convoy.Bench;

/// <summary>
/// The pause a level change takes to write its replay: the file of a ten-minute window session (36,000 frames
/// with the window's uneven times and clock, a pointer that drags), compressed and hashed into memory.
/// </summary>
[MemoryDiagnoser]
public class ReplayWriteBench
{
    GameHost host = null!;
    ReplayRecorder recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless();
        recorder = new ReplayRecorder(host);
        var sample = new InputSample();
        double clock = 0;
        for (int frame = 1; frame <= 36_000; frame++)
        {
            float dt = 0.016f + (frame * 7919 % 13) * 0.0002f;
            clock += dt * 1.01;
            recorder.Frame(dt, clock);
            sample.PointerHeld = frame % 300 < 200;
            if (sample.PointerHeld) sample.PointerPosition = new Vector2(540 + frame % 97, 600);
            recorder.Input(sample);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public long WriteTenMinuteSession()
    {
        using var output = new MemoryStream();
        new ReplayFile { GameVersion = "bench", Scene = "Level 1", Level = 1, Events = recorder.ToArray() }.Write(output);
        return output.Length;
    }
}
