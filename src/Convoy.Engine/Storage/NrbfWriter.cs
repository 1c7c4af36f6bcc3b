using System.Text;

namespace Convoy.Engine.Storage;

/// <summary>
/// Writes one object graph in the MS-NRBF format laid out as the .NET binary formatter lays it out: a header;
/// each library just before the first record that names it; value types inline; arrays and other reference
/// types as a member reference, their records following the record that refers to them, in the order met;
/// the end marker. Objects and libraries share one id space, numbered in the order they are met.
/// Written by hand so no formatter that can build arbitrary types is needed.
/// </summary>
public static class NrbfWriter
{
    const byte RecHeader = 0, RecSystemClassWithMembersAndTypes = 4, RecClassWithMembersAndTypes = 5,
        RecMemberReference = 9, RecMessageEnd = 11, RecBinaryLibrary = 12, RecArraySinglePrimitive = 15;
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
        new Graph(w).Write(root);
    }

    sealed class Graph(BinaryWriter w)
    {
        readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
        readonly Queue<(int Id, object Value)> later = new();
        int nextId = 1;

        public void Write(NrbfObject root)
        {
            int rootId = nextId++;
            w.Write(RecHeader);
            w.Write(rootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            WriteClass(root, rootId);
            while (later.Count > 0)
            {
                var (id, value) = later.Dequeue();
                if (value is int[] array) WriteArray(array, id);
                else WriteClass((NrbfObject)value, id);
            }
            w.Write(RecMessageEnd);
        }

        int Library(string name)
        {
            if (libraries.TryGetValue(name, out int id)) return id;
            id = libraries[name] = nextId++;
            w.Write(RecBinaryLibrary);
            w.Write(id);
            w.Write(name);
            return id;
        }

        void WriteClass(NrbfObject o, int id)
        {
            // Every library the record names, its own first, is written before it.
            int? own = o.Library == null ? null : Library(o.Library);
            foreach (var m in o.Members)
                if (m.Value is NrbfObject { Library: { } lib }) Library(lib);

            w.Write(own == null ? RecSystemClassWithMembersAndTypes : RecClassWithMembersAndTypes);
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
            if (own != null) w.Write(own.Value);
            foreach (var m in o.Members)
            {
                switch (m.Value)
                {
                    case int i: w.Write(i); break;
                    case float f: w.Write(f); break;
                    case bool b: w.Write(b); break;
                    case NrbfObject { IsValueType: true } n: WriteClass(n, nextId++); break;
                    default:
                        int refId = nextId++;
                        w.Write(RecMemberReference);
                        w.Write(refId);
                        later.Enqueue((refId, m.Value));
                        break;
                }
            }
        }

        void WriteArray(int[] array, int id)
        {
            w.Write(RecArraySinglePrimitive);
            w.Write(id);
            w.Write(array.Length);
            w.Write(PtInt32);
            foreach (int v in array) w.Write(v);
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
