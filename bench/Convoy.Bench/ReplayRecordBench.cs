using System.Numerics;
using BenchmarkDotNet.Attributes;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Replay;

namespace Convoy.Bench;

/// <summary>
/// What recording adds to a frame: the frame's time and clock and its input sample, written as the window
/// gives them (every value new each frame: uneven frame times, a wall clock, a pointer that drags, a key).
/// Each invocation records 50 s of frames at 60 a second into a fresh recorder: they fit its first 64 KB block, so
/// "Allocated" shows the frame path alone (a further block is made once per ~3,300 such frames).
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBench
{
    const int FramesPerRun = 3000;

    GameHost host = null!;
    ReplayRecorder recorder = null!;
    readonly InputSample sample = new();
    double clock;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless();
        sample.KeysHeld.Add(KeyCode.Right);
    }

    [IterationSetup]
    public void FreshRecorder()
    {
        recorder = new ReplayRecorder(host);
        frame = 0;
        clock = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public long RecordWindowFrame()
    {
        for (int i = 0; i < FramesPerRun; i++) RecordFrame();
        return recorder.Length;
    }

    void RecordFrame()
    {
        frame++;
        float dt = 0.016f + (frame & 7) * 0.0003f;
        clock += dt * 1.01;
        recorder.Frame(dt, clock);
        sample.PointerHeld = (frame & 64) != 0;
        sample.PointerPosition = new Vector2(540 + (frame & 255), 600);
        sample.SteerAxis = (frame & 1) * 0.25f;
        sample.KeysDown.Clear();
        if ((frame & 31) == 0) sample.KeysDown.Add(KeyCode.Space);
        recorder.Input(sample);
    }
}
