using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Convoy.Engine.Storage;

/// <summary>
/// Reads an MS-NRBF file through NrbfDecoder, which builds records and never creates the types a file names.
/// Every way a damaged or foreign file can fail comes back as one <see cref="InvalidDataException"/> naming the file.
/// </summary>
public static class NrbfReader
{
    /// <summary>The root class record of the file, or an InvalidDataException that names the file and the fault.</summary>
    public static ClassRecord ReadClass(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return NrbfDecoder.DecodeClassRecord(stream, leaveOpen: false);
        }
        catch (Exception e) when (IsBadData(e))
        {
            throw new InvalidDataException($"{path}: not a readable object record ({e.Message})", e);
        }
    }

    public static ClassRecord ReadClass(byte[] bytes, string source)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return NrbfDecoder.DecodeClassRecord(stream, leaveOpen: false);
        }
        catch (Exception e) when (IsBadData(e))
        {
            throw new InvalidDataException($"{source}: not a readable object record ({e.Message})", e);
        }
    }

    /// <summary>The exceptions the decoder and the record getters raise on bad input.</summary>
    public static bool IsBadData(Exception e) => e is SerializationException or EndOfStreamException
        or NotSupportedException or DecoderFallbackException or InvalidDataException
        or InvalidCastException or KeyNotFoundException or InvalidOperationException;
}
