using System.Text;

namespace Convoy.Engine.Storage;

/// <summary>
/// Writes one object graph in the MS-NRBF format: a header, the libraries, the root class record with its
/// nested records inline, and the end marker. Written by hand so no formatter that can build arbitrary types is needed.
/// </summary>
public static class NrbfWriter
{
    const byte RecHeader = 0, RecSystemClassWithMembersAndTypes = 4, RecClassWithMembersAndTypes = 5,
        RecMessageEnd = 11, RecBinaryLibrary = 12, RecArraySinglePrimitive = 15;
    const byte BtPrimitive = 0, BtSystemClass = 3, BtClass = 4, BtPrimitiveArray = 7;
    const byte PtBoolean = 1, PtInt32 = 8, PtSingle = 11;

    public static byte[] ToBytes(NrbfObject root)
    {
        using var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    public static void Write(Stream stream, NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        // Objects and libraries share one id space; the root is 1, the libraries follow, then nested records.
        var libraries = new Dictionary<string, int>(StringComparer.Ordinal);
        int nextId = 2;
        CollectLibraries(root, libraries, ref nextId);
        w.Write(RecHeader);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        foreach (var (name, id) in libraries)
        {
            w.Write(RecBinaryLibrary);
            w.Write(id);
            w.Write(name);
        }
        WriteClass(w, root, 1, libraries, ref nextId);
        w.Write(RecMessageEnd);
    }

    static void CollectLibraries(NrbfObject o, Dictionary<string, int> libraries, ref int nextId)
    {
        if (o.Library != null && !libraries.ContainsKey(o.Library)) libraries[o.Library] = nextId++;
        foreach (var m in o.Members)
            if (m.Value is NrbfObject nested) CollectLibraries(nested, libraries, ref nextId);
    }

    static void WriteClass(BinaryWriter w, NrbfObject o, int id, Dictionary<string, int> libraries, ref int nextId)
    {
        w.Write(o.Library == null ? RecSystemClassWithMembersAndTypes : RecClassWithMembersAndTypes);
        w.Write(id);
        w.Write(o.TypeName);
        w.Write(o.Members.Count);
        foreach (var m in o.Members) w.Write(m.Key);
        // All binary types first, then each member's additional info.
        foreach (var m in o.Members) w.Write(BinaryType(m.Value));
        foreach (var m in o.Members)
        {
            switch (m.Value)
            {
                case int or int[]: w.Write(PtInt32); break;
                case float: w.Write(PtSingle); break;
                case bool: w.Write(PtBoolean); break;
                case NrbfObject { Library: null } n: w.Write(n.TypeName); break;
                case NrbfObject n:
                    w.Write(n.TypeName);
                    w.Write(libraries[n.Library!]);
                    break;
            }
        }
        if (o.Library != null) w.Write(libraries[o.Library]);
        foreach (var m in o.Members)
        {
            switch (m.Value)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case bool b: w.Write(b); break;
                case int[] a:
                    w.Write(RecArraySinglePrimitive);
                    w.Write(nextId++);
                    w.Write(a.Length);
                    w.Write(PtInt32);
                    foreach (int v in a) w.Write(v);
                    break;
                case NrbfObject n:
                    WriteClass(w, n, nextId++, libraries, ref nextId);
                    break;
            }
        }
    }

    static byte BinaryType(object value) => value switch
    {
        int[] => BtPrimitiveArray,
        NrbfObject { Library: null } => BtSystemClass,
        NrbfObject => BtClass,
        _ => BtPrimitive,
    };
}
