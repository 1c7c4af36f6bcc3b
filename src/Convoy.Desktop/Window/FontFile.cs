using System.Buffers.Binary;

namespace Convoy.Desktop.Window;

/// <summary>
/// Checks that bytes are a whole, undamaged TrueType (or OpenType) font before raylib's native reader sees
/// them: the table directory fits the file, the tables raylib reads are there, and every table matches its
/// checksum, so a damaged, truncated or foreign file never reaches native code.
/// </summary>
public static class FontFile
{
    public const int MaxBytes = 32 << 20;
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null for a sound font file, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return $"it is larger than {MaxBytes >> 20} MiB";
        if (bytes.Length < 12) return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        bool outlines = version is 0x00010000 or 0x74727565; // 1.0, "true"
        if (!outlines && version != 0x4F54544F) return "it is not a TrueType or OpenType font"; // "OTTO"
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        if (count == 0 || 12 + 16 * count > bytes.Length) return $"its table directory ({count} tables) does not fit the file";

        var tags = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = bytes.Slice(12 + 16 * i, 16);
            var tag = string.Create(4, entry[..4].ToArray(), (chars, b) => { for (int k = 0; k < 4; k++) chars[k] = (char)b[k]; });
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > bytes.Length) return $"its table '{tag}' runs past the end of the file";
            var table = bytes.Slice((int)offset, (int)length);
            if (tag == "head")
            {
                if (length < 54 || BinaryPrimitives.ReadUInt32BigEndian(table[12..]) != 0x5F0F3CF5) return "its 'head' table is damaged";
            }
            if (Checksum(table, tag == "head") != checksum) return $"its table '{tag}' is damaged (checksum)";
            tags.Add(tag);
        }
        var missing = Required.Concat(outlines ? ["glyf", "loca"] : ["CFF "]).FirstOrDefault(t => !tags.Contains(t));
        return missing == null ? null : $"it has no '{missing.Trim()}' table";
    }

    // The sum of the table as big-endian 32-bit words, zero-padded; 'head' counts its checkSumAdjustment as 0.
    static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(head && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
