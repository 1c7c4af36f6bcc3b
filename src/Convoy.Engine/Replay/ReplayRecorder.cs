using System.Buffers.Binary;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;

namespace Convoy.Engine.Replay;

/// <summary>
/// Records everything that enters a host from outside, in order: each frame's time and real-time clock, every
/// input sample the host applies (whatever made it: the window, a script, the bot), focus and pause changes,
/// and the quit. Frames are written into fixed blocks, so recording allocates nothing per frame; each level load
/// makes room for the next block ahead, so a block fills up without one being made in play.
/// </summary>
public sealed class ReplayRecorder
{
    // Flag bits above a record's kind, shared with the player.
    internal const byte SameTime = 1 << 3, ClockFollowsTime = 1 << 4, FlagValue = 1 << 3;

    readonly ChunkedBuffer events = new();
    readonly InputSample previous = new();
    readonly byte[] scratch = new byte[1 + 4 + 8 + SampleCoding.MaxSize];
    float lastDt = float.NaN;
    double lastRealTime;

    /// <summary>Starts recording <paramref name="host"/>; make it before the host's first frame.</summary>
    public ReplayRecorder(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Time.FrameCount != 0) throw new InvalidOperationException("A recording starts before the host's first frame.");
        StartRealTime = lastRealTime = host.Time.RealTime;
        StartUtc = host.Time.UtcNow;
        host.Recorder = this;
        host.Scenes.SceneLoaded += _ => events.Reserve(BlockReserve);
    }

    // A level's frames and input fit in one block many times over.
    const int BlockReserve = 64 * 1024;

    /// <summary>The host's real-time clock and UTC time when recording began; a replay starts its clocks there.</summary>
    public double StartRealTime { get; }
    public DateTime StartUtc { get; }

    public int Frames { get; private set; }

    /// <summary>Bytes recorded so far.</summary>
    public long Length => events.Length;

    /// <summary>The event stream so far, as a replay file stores it.</summary>
    public byte[] ToArray() => events.ToArray();

    internal void Frame(float dt, double realTime)
    {
        byte tag = (byte)ReplayRecordKind.Frame;
        int at = 1;
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(lastDt)) tag |= SameTime;
        else
        {
            BinaryPrimitives.WriteSingleLittleEndian(scratch.AsSpan(at), dt);
            at += 4;
        }
        // Headless, the clock is the sum of the frame times: then it need not be stored.
        if (BitConverter.DoubleToInt64Bits(realTime) == BitConverter.DoubleToInt64Bits(lastRealTime + dt)) tag |= ClockFollowsTime;
        else
        {
            BinaryPrimitives.WriteDoubleLittleEndian(scratch.AsSpan(at), realTime);
            at += 8;
        }
        scratch[0] = tag;
        events.Append(scratch.AsSpan(0, at));
        lastDt = dt;
        lastRealTime = realTime;
        Frames++;
    }

    internal void Input(InputSample sample)
    {
        scratch[0] = (byte)ReplayRecordKind.Input;
        int n = SampleCoding.Write(sample, previous, scratch.AsSpan(1));
        events.Append(scratch.AsSpan(0, 1 + n));
    }

    internal void Focus(bool focused) => Flag(ReplayRecordKind.Focus, focused);

    internal void Pause(bool paused) => Flag(ReplayRecordKind.Pause, paused);

    internal void Quit() => Flag(ReplayRecordKind.Quit, false);

    void Flag(ReplayRecordKind kind, bool value)
    {
        scratch[0] = (byte)((byte)kind | (value ? FlagValue : 0));
        events.Append(scratch.AsSpan(0, 1));
    }
}
