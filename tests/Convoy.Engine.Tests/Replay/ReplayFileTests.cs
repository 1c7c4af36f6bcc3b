/*
 * Checks that a replay file survives a write and read, and that files which must not be played are
 * refused with the right reason. Sample records a short headless run, Bytes serialises it, and the
 * tests either read the result back or alter it first. A refusal is one exception type whose
 * ForeignVersion flag separates another game version or format from damage.
 */
using System.Buffers.Binary;
using System.Text;
using Convoy.Engine.Hosting;
using Convoy.Engine.Replay;

namespace Convoy.Engine.Tests.Replay;

public class ReplayFileTests
{
    const string Version = "1.2.3+abc";

    static ReplayFile Sample(string version = Version)
    {
        using var host = GameHost.Headless();
        // The recorder is attached before the first step, so its events cover the run from the
        // first frame through Quit.
        var recorder = new ReplayRecorder(host);
        host.Step(120);
        host.Quit();
        return new ReplayFile
        {
            GameVersion = version,
            Build = "0123abcd",
            Seed = 42,
            StartUtc = recorder.StartUtc,
            StartRealTime = recorder.StartRealTime,
            Scene = "Level 3",
            Level = 3,
            LevelStartFrame = 1,
            StartFiles = new Dictionary<string, byte[]> { ["prefs.json"] = "{\"coins\":5}"u8.ToArray(), ["GameData/playerdata.txt"] = [0, 1, 2] },
            Events = recorder.ToArray(),
        };
    }

    static byte[] Bytes(ReplayFile file)
    {
        using var memory = new MemoryStream();
        file.Write(memory);
        return memory.ToArray();
    }

    // Where the version string starts and how long it is, from the head's layout.
    static int VersionAt => 8 + 2 + 1;

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var file = Sample();
        var back = ReplayFile.Read(Bytes(file), "x.replay", Version);

        Assert.Equal((file.Build, file.Seed, file.StartUtc, file.StartRealTime, file.Scene, file.Level, file.LevelStartFrame),
                     (back.Build, back.Seed, back.StartUtc, back.StartRealTime, back.Scene, back.Level, back.LevelStartFrame));
        Assert.Equal(file.Events, back.Events);
        Assert.Equal(file.StartFiles.OrderBy(f => f.Key), back.StartFiles.OrderBy(f => f.Key));
    }

    /// <summary>
    /// Each case alters the bytes of a good file, with offsets that follow the head's layout. The
    /// version text starts at 11 and is 9 bytes long, so the cut at 20 ends right after it, the
    /// version flip hits byte 13, the checksum flip hits byte 29, and the garbage case keeps the
    /// first 56 bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "not a replay", _ => Encoding.UTF8.GetBytes("{\"frame\": 1}") },
        { "cut in the head", b => b[..20] },
        { "cut in the body", b => b[..(b.Length - 30)] },
        { "a byte of the body flipped", b => Flip(b, b.Length - 40) },
        { "a byte of the game version flipped", b => Flip(b, VersionAt + 2) },
        { "the checksum flipped", b => Flip(b, VersionAt + Version.Length + 4 + 5) },
        { "garbage after the head", b => [.. b[..(VersionAt + Version.Length + 36)], .. new byte[200]] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_as_damaged(string what, Func<byte[], byte[]> damage)
    {
        // The expected version equals the recorded one, so even the flipped version byte has to be
        // reported as damage and not as another game version.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(damage(Bytes(Sample())), "run.replay", Version));
        Assert.False(e.ForeignVersion, what);
        Assert.StartsWith("'run.replay' is damaged: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_from_another_game_version_or_format_is_refused_as_foreign_and_says_both_versions()
    {
        var other = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Bytes(Sample("0.9.0+old")), "run.replay", Version));
        Assert.True(other.ForeignVersion);
        Assert.Contains("recorded by Convoy 0.9.0+old; this is Convoy 1.2.3+abc", other.Message, StringComparison.Ordinal);

        var bytes = Bytes(Sample());
        // Only the format number at offset 8 is patched and nothing after it is adjusted, yet the
        // file must count as foreign rather than damaged.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), ReplayFile.FormatVersion + 1);
        var format = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes, "run.replay", Version));
        Assert.True(format.ForeignVersion);
        Assert.Contains($"replay format {ReplayFile.FormatVersion + 1}", format.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_file_whose_saved_files_would_leave_the_data_folder_is_refused()
    {
        // Write produces this file itself, so its bytes are consistent, and the refusal comes from
        // the saved file's name climbing out with "..".
        var file = Sample() with { StartFiles = new Dictionary<string, byte[]> { ["../prefs.json"] = [] } };
        Assert.False(Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Bytes(file), "run.replay", Version)).ForeignVersion);
    }

    /// <summary>
    /// XOR with a non-zero value changes the byte whatever it held, and working on a copy leaves
    /// the caller's array as it was.
    /// </summary>
    static byte[] Flip(byte[] b, int at)
    {
        var copy = b.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }
}
