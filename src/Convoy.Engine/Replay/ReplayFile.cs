/*
 * Turns a recorded run into bytes and back, refusing bytes that fail its checks. Writing starts in
 * Body, which lays the fields out uncompressed; the stream overload then puts that layout's length
 * and hash ahead of its compressed form, and the path overload collects the result in memory for
 * one atomic write. Reading goes through format number, decompression, length, checksum and game
 * version before ReadBody parses a single field. Body and ReadBody have to handle the same fields
 * in the same order, because nothing in the bytes tells one field from the next.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Replay;

/// <summary>
/// A recorded run: what the host was made with (game version, seed, clocks, first scene, the saved files it
/// started from) and the event stream of its frames. The layout is described in docs/replays.md: a plain
/// head (magic, format version, game version, body length, SHA-256) and a gzip-compressed body.
/// </summary>
public sealed record ReplayFile
{
    /// <summary>
    /// Read accepts exactly this number, so raising it makes files written under the old one
    /// refused as foreign. It is stored in two bytes.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".replay";
    static readonly byte[] Magic = "CONVOYRP"u8.ToArray();

    public required string GameVersion { get; init; }

    /// <summary>The build that recorded it, within its version (a developer's rebuild differs); empty when unknown.</summary>
    public string Build { get; init; } = "";
    public int Seed { get; init; }
    public DateTime StartUtc { get; init; }
    public double StartRealTime { get; init; }

    /// <summary>The scene the run started with, by name.</summary>
    public required string Scene { get; init; }

    /// <summary>The build index of the level whose run this file keeps, 0 for a whole program run.</summary>
    public int Level { get; init; }

    /// <summary>The first frame of that level's run (1 for a whole program run); the frames before it lead up to it.</summary>
    public int LevelStartFrame { get; init; } = 1;

    /// <summary>The saved files the run started from, by path relative to the data folder ('/' between folders).</summary>
    public IReadOnlyDictionary<string, byte[]> StartFiles { get; init; } = new Dictionary<string, byte[]>();

    /// <summary>The event stream, as <see cref="ReplayRecorder"/> writes it.</summary>
    public required byte[] Events { get; init; }

    public void Write(string path)
    {
        // GetFullPath gives a bare file name a folder too; the result is null only for a root.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var memory = new MemoryStream();
        Write(memory);
        // So a file of the folder is never half there.
        AtomicFile.Write(path, memory.GetBuffer().AsSpan(0, (int)memory.Length));
    }

    public void Write(Stream output)
    {
        // Built before anything is written, because the head in front of it carries its length and
        // hash.
        var body = Body();
        var version = Encoding.UTF8.GetBytes(GameVersion);
        // The version's length is stored in one byte. Checking here, ahead of the first write,
        // leaves the output untouched on failure.
        if (version.Length > byte.MaxValue) throw new ArgumentException("The game version is longer than 255 bytes.", nameof(output));
        using var head = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        head.Write(Magic);
        head.Write((ushort)FormatVersion);
        head.Write((byte)version.Length);
        head.Write(version);
        // The uncompressed length, which Read compares with what decompression yields.
        head.Write(body.Length);
        head.Write(Hash(version, body));
        head.Flush();
        // Disposal at the end of the method writes out the last compressed bytes, so the output is
        // complete only once this method has returned; it stays open for the caller.
        using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
        gzip.Write(body);
    }

    byte[] Body()
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Build);
            w.Write(Seed);
            w.Write(StartUtc.ToBinary());
            w.Write(StartRealTime);
            w.Write(Scene);
            w.Write(Level);
            w.Write(LevelStartFrame);
            w.Write(StartFiles.Count);
            // Sorted so that the same files give the same bytes and hash, whatever order the
            // dictionary lists them in.
            foreach (var (name, bytes) in StartFiles.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                w.Write(name);
                w.Write(bytes.Length);
                w.Write(bytes);
            }
            w.Write(Events.Length);
            w.Write(Events);
        }
        return memory.ToArray();
    }

    /// <summary>Reads a replay recorded by <paramref name="gameVersion"/>; anything else is refused with a <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Read(string path, string gameVersion)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"'{path}' cannot be read: {e.Message}", foreignVersion: false, e);
        }
        return Read(bytes, path, gameVersion);
    }

    public static ReplayFile Read(byte[] bytes, string source, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReplayFileException Damaged(string why, Exception? inner = null) => new($"'{source}' is damaged: {why}", foreignVersion: false, inner);

        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw Damaged("it does not begin as a Convoy replay does.");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        // Tested before the rest of the head is touched, since another format may lay it out
        // differently.
        if (format != FormatVersion)
            throw new ReplayFileException($"'{source}' was written by another version of Convoy (replay format {format}; this version reads format {FormatVersion}).", foreignVersion: true);

        int at = Magic.Length + 2;
        // The first test keeps bytes[at] in range for the second. With a five-byte version, the
        // length byte is at 10, the version at 11, the body length at 16, the hash at 20 and the
        // compressed body at 52, so fewer than 52 bytes is too short.
        if (bytes.Length < at + 1 || bytes.Length < at + 1 + bytes[at] + 4 + 32) throw Damaged("its head is cut short.");
        var version = bytes.AsSpan(at + 1, bytes[at]).ToArray();
        at += 1 + version.Length;
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        var hash = bytes.AsSpan(at + 4, 32).ToArray();
        at += 4 + 32;

        byte[] body;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes, at, bytes.Length - at), CompressionMode.Decompress);
            using var memory = new MemoryStream();
            gzip.CopyTo(memory);
            body = memory.ToArray();
        }
        catch (InvalidDataException e) { throw Damaged($"its body does not decompress ({e.Message}).", e); }
        if (body.Length != length) throw Damaged($"its body holds {body.Length} bytes, not the {length} its head gives.");
        // The hash covers the version as well, so a version altered in the head is reported here
        // as damage and not below as a foreign version.
        if (!Hash(version, body).AsSpan().SequenceEqual(hash)) throw Damaged("its checksum does not match its contents.");

        var recordedBy = Encoding.UTF8.GetString(version);
        if (recordedBy != gameVersion)
            throw new ReplayFileException($"'{source}' was recorded by Convoy {recordedBy}; this is Convoy {gameVersion}, and a run plays back exactly only in the version that recorded it.", foreignVersion: true);

        // A short read, a malformed string length or an impossible date surfaces as one of these
        // exception types, and the caller sees it as a damaged file.
        try { return ReadBody(body, recordedBy); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or ArgumentException)
        {
            throw Damaged(e.Message, e);
        }
    }

    static ReplayFile ReadBody(byte[] body, string gameVersion)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        string build = r.ReadString();
        int seed = r.ReadInt32();
        var startUtc = DateTime.FromBinary(r.ReadInt64());
        double startRealTime = r.ReadDouble();
        string scene = r.ReadString();
        int level = r.ReadInt32();
        int levelStart = r.ReadInt32();
        int count = r.ReadInt32();
        if (count < 0) throw new InvalidDataException($"it names {count} saved files.");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            // StartingFiles.Restore turns these names into paths under a data folder, so one such
            // as "../x" is refused while loading, before any file is written.
            if (!StartingFiles.IsSafePath(name)) throw new InvalidDataException($"a saved file's path '{name}' leaves the data folder.");
            files[name] = ReadBlock(r);
        }
        var events = ReadBlock(r);
        if (r.BaseStream.Position != body.Length) throw new InvalidDataException("bytes follow the event stream.");
        // Walks every record, so a malformed stream fails here and not in the middle of playback.
        int frames = ReplayPlayer.CountFrames(events);
        // One past the last frame is allowed, for a level that has no recorded frame yet: with 120
        // frames a start of 121 passes and 122 is refused, and an empty stream allows only 1.
        if (level < 0 || levelStart < 1 || levelStart > frames + 1)
            throw new InvalidDataException($"its level {level} starts at frame {levelStart} of {frames}.");
        return new ReplayFile
        {
            GameVersion = gameVersion,
            Build = build,
            Seed = seed,
            StartUtc = startUtc,
            StartRealTime = startRealTime,
            Scene = scene,
            Level = level,
            LevelStartFrame = levelStart,
            StartFiles = files,
            Events = events,
        };
    }

    static byte[] ReadBlock(BinaryReader r)
    {
        int n = r.ReadInt32();
        // Checked first because ReadBytes returns a shorter array at the end of the stream instead
        // of throwing. A block of 10 with 6 bytes left is refused; a length of zero gives an empty
        // array.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException($"a block of {n} bytes does not fit.");
        return r.ReadBytes(n);
    }

    /// <summary>
    /// Write and Read both hash the version first, then the uncompressed body. The result is 32
    /// bytes, the size Read's offsets count on.
    /// </summary>
    static byte[] Hash(byte[] version, byte[] body)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(version);
        sha.AppendData(body);
        return sha.GetHashAndReset();
    }
}
