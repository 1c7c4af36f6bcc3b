using System.Buffers.Binary;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;

namespace Convoy.Engine.Replay;

/// <summary>
/// Plays a recorded event stream into a host: the frame times, the real-time clock (give the host
/// <see cref="RealTime"/> as its clock), the input samples, focus and pause changes and the quit, in the
/// order they were recorded. Set the player as the host's input source.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    readonly byte[] events;
    readonly InputSample recorded = new();
    int at;
    float dt = float.NaN;
    double realTime;

    public ReplayPlayer(byte[] events, double startRealTime)
    {
        this.events = events;
        realTime = startRealTime;
    }

    public ReplayPlayer(ReplayFile file) : this(file.Events, file.StartRealTime) { }

    /// <summary>The recorded real-time clock of the frame being played.</summary>
    public double RealTime => realTime;

    public int FramesPlayed { get; private set; }

    /// <summary>Applies the events up to and including the next frame; false once the stream is spent (its last events applied).</summary>
    public bool StepFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        while (at < events.Length)
        {
            switch (Read(events, ref at, ref dt, ref realTime, recorded, out bool value))
            {
                case ReplayRecordKind.Frame:
                    host.StepFrame(dt);
                    FramesPlayed++;
                    return true;
                case ReplayRecordKind.Input:
                    host.Input.Apply(recorded);
                    break;
                case ReplayRecordKind.Focus:
                    host.NotifyFocus(value);
                    break;
                case ReplayRecordKind.Pause:
                    host.NotifyPause(value);
                    break;
                case ReplayRecordKind.Quit:
                    host.Quit();
                    break;
            }
        }
        return false;
    }

    /// <summary>The frame's sample is the input record that follows its frame record.</summary>
    public void Sample(int frame, InputSample sample)
    {
        if (at >= events.Length || (ReplayRecordKind)(events[at] & 7) != ReplayRecordKind.Input)
            throw new InvalidOperationException($"The replay has no input for frame {frame}.");
        Read(events, ref at, ref dt, ref realTime, recorded, out _);
        SampleCoding.Copy(recorded, sample);
    }

    /// <summary>Walks a whole stream; returns its frame count or throws <see cref="InvalidDataException"/> where it is malformed.</summary>
    public static int CountFrames(byte[] events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var sample = new InputSample();
        float dt = float.NaN;
        double clock = 0;
        int at = 0, frames = 0;
        while (at < events.Length)
        {
            if (Read(events, ref at, ref dt, ref clock, sample, out _) != ReplayRecordKind.Frame) continue;
            frames++;
            if (at >= events.Length || (ReplayRecordKind)(events[at] & 7) != ReplayRecordKind.Input)
                throw new InvalidDataException($"frame {frames} has no input record.");
        }
        return frames;
    }

    static ReplayRecordKind Read(byte[] events, ref int at, ref float dt, ref double realTime, InputSample sample, out bool value)
    {
        int start = at;
        byte tag = events[at++];
        var kind = (ReplayRecordKind)(tag & 7);
        value = (tag & ReplayRecorder.FlagValue) != 0;
        try
        {
            switch (kind)
            {
                case ReplayRecordKind.Frame:
                    if ((tag & ReplayRecorder.SameTime) == 0)
                    {
                        dt = BinaryPrimitives.ReadSingleLittleEndian(events.AsSpan(at));
                        at += 4;
                    }
                    if ((tag & ReplayRecorder.ClockFollowsTime) != 0) realTime += dt;
                    else
                    {
                        realTime = BinaryPrimitives.ReadDoubleLittleEndian(events.AsSpan(at));
                        at += 8;
                    }
                    if (dt < 0 || float.IsNaN(dt)) throw new InvalidDataException($"a frame lasts {dt} s.");
                    break;
                case ReplayRecordKind.Input:
                    at += SampleCoding.Read(events.AsSpan(at), sample);
                    break;
                case ReplayRecordKind.Focus or ReplayRecordKind.Pause or ReplayRecordKind.Quit:
                    break;
                default:
                    throw new InvalidDataException($"unknown record kind {tag & 7}.");
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"the record at byte {start} ends early.");
        }
        return kind;
    }
}
