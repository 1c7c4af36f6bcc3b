using System.Buffers.Binary;
using Convoy.Engine.Input;

namespace Convoy.Engine.Replay;

/// <summary>
/// One input sample as a replay stores it: a byte saying which fields are set or changed since the previous
/// sample, then those fields. Both directions live here, so a field added to <see cref="InputSample"/> is
/// added to the recording and the playback at once.
/// </summary>
internal static class SampleCoding
{
    [Flags]
    enum Field : byte
    {
        Held = 1,
        X = 2,
        Y = 4,
        SteerAxis = 8,
        KeysDown = 16,
        KeysHeld = 32,
    }

    /// <summary>The most a sample takes: the field byte, three floats and two key lists.</summary>
    public const int MaxSize = 1 + 3 * 4 + 2 * (1 + byte.MaxValue);

    /// <summary>Writes <paramref name="sample"/> as a change from <paramref name="previous"/>, which then becomes a copy of it.</summary>
    public static int Write(InputSample sample, InputSample previous, Span<byte> into)
    {
        Field fields = sample.PointerHeld ? Field.Held : 0;
        int at = 1;
        if (Bits(sample.PointerPosition.X) != Bits(previous.PointerPosition.X))
        {
            fields |= Field.X;
            at += WriteFloat(into[at..], sample.PointerPosition.X);
        }
        if (Bits(sample.PointerPosition.Y) != Bits(previous.PointerPosition.Y))
        {
            fields |= Field.Y;
            at += WriteFloat(into[at..], sample.PointerPosition.Y);
        }
        if (Bits(sample.SteerAxis) != 0)
        {
            fields |= Field.SteerAxis;
            at += WriteFloat(into[at..], sample.SteerAxis);
        }
        if (sample.KeysDown.Count > 0)
        {
            fields |= Field.KeysDown;
            at += WriteKeys(into[at..], sample.KeysDown);
        }
        if (!SameKeys(sample.KeysHeld, previous.KeysHeld))
        {
            fields |= Field.KeysHeld;
            at += WriteKeys(into[at..], sample.KeysHeld);
        }
        into[0] = (byte)fields;
        Copy(sample, previous);
        return at;
    }

    /// <summary>Reads a sample written over <paramref name="state"/> (the previous sample), turning it into this one; returns the bytes read.</summary>
    public static int Read(ReadOnlySpan<byte> from, InputSample state)
    {
        if (from.IsEmpty) throw Short();
        var fields = (Field)from[0];
        if (((byte)fields & ~0x3F) != 0) throw new InvalidDataException($"an input record has unknown fields 0x{(byte)fields:x2}.");
        int at = 1;
        state.PointerHeld = fields.HasFlag(Field.Held);
        float x = state.PointerPosition.X, y = state.PointerPosition.Y;
        if (fields.HasFlag(Field.X)) at += ReadFloat(from[at..], out x);
        if (fields.HasFlag(Field.Y)) at += ReadFloat(from[at..], out y);
        state.PointerPosition = new(x, y);
        state.SteerAxis = 0;
        if (fields.HasFlag(Field.SteerAxis)) at += ReadFloat(from[at..], out state.SteerAxis);
        state.KeysDown.Clear();
        if (fields.HasFlag(Field.KeysDown)) at += ReadKeys(from[at..], state.KeysDown);
        if (fields.HasFlag(Field.KeysHeld))
        {
            state.KeysHeld.Clear();
            at += ReadKeys(from[at..], state.KeysHeld);
        }
        return at;
    }

    public static void Copy(InputSample from, InputSample to)
    {
        to.PointerHeld = from.PointerHeld;
        to.PointerPosition = from.PointerPosition;
        to.SteerAxis = from.SteerAxis;
        to.KeysDown.Clear();
        to.KeysDown.AddRange(from.KeysDown);
        to.KeysHeld.Clear();
        to.KeysHeld.AddRange(from.KeysHeld);
    }

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    static int WriteFloat(Span<byte> into, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, value);
        return 4;
    }

    static int ReadFloat(ReadOnlySpan<byte> from, out float value)
    {
        if (from.Length < 4) throw Short();
        value = BinaryPrimitives.ReadSingleLittleEndian(from);
        return 4;
    }

    static int WriteKeys(Span<byte> into, List<KeyCode> keys)
    {
        int n = Math.Min(keys.Count, byte.MaxValue);
        into[0] = (byte)n;
        for (int i = 0; i < n; i++) into[1 + i] = (byte)keys[i];
        return 1 + n;
    }

    static int ReadKeys(ReadOnlySpan<byte> from, List<KeyCode> keys)
    {
        if (from.IsEmpty || from.Length < 1 + from[0]) throw Short();
        for (int i = 0; i < from[0]; i++)
        {
            var key = (KeyCode)from[1 + i];
            if (!Enum.IsDefined(key)) throw new InvalidDataException($"an input record names an unknown key {from[1 + i]}.");
            keys.Add(key);
        }
        return 1 + from[0];
    }

    static bool SameKeys(List<KeyCode> a, List<KeyCode> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    static InvalidDataException Short() => new("an input record ends early.");
}
