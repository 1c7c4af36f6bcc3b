/*
 * Save turns a record's fields into an NRBF object through ToRecord and ToMember, then puts the
 * bytes in a file or in the host's in-memory table; Load goes the other way through FromRecord and
 * FromMember. The two directions must handle the same field types: int, float, bool, the surrogate
 * value types and lists of int. The host is looked up on each use, so one must be running. Load
 * answers a missing or damaged file with a new T, so callers need not check first.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Engine.Storage;

namespace Convoy.Game.Flow;

/// <summary>
/// Saves records marked serialisable as MS-NRBF files under the data folder's "GameData" and loads them back.
/// Records are written by our own writer and read through the record decoder, field by field into a fresh
/// record of the requested type, so a file can never make the game create a type it names. The data folder
/// and log are the running host's; without a data folder (headless runs) the files are kept in that host's memory.
/// </summary>
public static partial class BinarySerializer
{
    public const string folderName = "GameData";
    /// <summary>
    /// Shared by saving and loading, so a type registered here works in both directions.
    /// </summary>
    static readonly Dictionary<Type, ISurrogate> surrogateSelector = GetSurrogateSelector();

    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    // What the field walk needs of a record type, so the compiler keeps it in a trimmed build.
    const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("Saved records belong to a host; none is running.");

    public static string? persistentDataPath => Host.Paths?.DataFolder;

    static Log log => Host.Log;

    static Dictionary<string, byte[]> inMemory => Host.Instances.GetOrAdd(() => new InMemoryFiles());

    /// <summary>
    /// A type of its own, so the host's Instances can hold this table apart from any other
    /// dictionary.
    /// </summary>
    sealed class InMemoryFiles() : Dictionary<string, byte[]>(StringComparer.Ordinal);

    public static void Save<[DynamicallyAccessedMembers(RecordMembers)] T>(T data, string filename)
    {
        if (!IsSerializable<T>()) return;
        // The bytes are complete before storage is touched: a field type that cannot be saved
        // throws here and leaves the earlier file as it was.
        var bytes = NrbfWriter.ToBytes(ToRecord(data!, typeof(T)));
        if (persistentDataPath == null)
        {
            inMemory[filename] = bytes;
            return;
        }
        Directory.CreateDirectory(GetDirectoryPath());
        AtomicFile.Write(GetFilePath(filename), bytes);
    }

    public static T Load<[DynamicallyAccessedMembers(RecordMembers)] T>(string filename) where T : new()
    {
        // Returned on each path that fails. FromRecord fills a separate object, so a failure
        // halfway through leaves no half-loaded values in this one.
        var data = new T();
        if (!IsSerializable<T>() || !HasSaved(filename)) return data;
        // Names the record in messages, and on disk is also the path that is read.
        var source = persistentDataPath == null ? filename : GetFilePath(filename);
        try
        {
            var record = persistentDataPath == null
                ? NrbfReader.ReadClass(inMemory[filename], source)
                : NrbfReader.ReadClass(source);
            return (T)FromRecord(record, typeof(T), source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This clause comes first: after an I/O error or refused access the file stays where
            // it is, and only the warning tells of it.
            log.Warning($"{source} could not be read as {typeof(T).Name}; starting with a fresh record. {e.Message}");
            return data;
        }
        catch (Exception e) when (NrbfReader.IsBadData(e))
        {
            // Kept aside, so the next save does not write over the only copy of what the player had.
            var kept = persistentDataPath == null ? null : DamagedFile.MoveAside(source, out _);
            // Stays empty for in-memory records, or when MoveAside gives no new path; the warning
            // then names no place.
            var where = kept == null ? "" : $" It was moved to '{kept}'.";
            log?.Warning($"{source} could not be read as {typeof(T).Name}; starting with a fresh record.{where} {e.Message}");
            return data;
        }
    }

    /// <summary>
    /// Tells only that something is stored under the name, not that it can be read. Load asks
    /// first, so a first run gets its fresh record without a warning.
    /// </summary>
    public static bool HasSaved(string filename) =>
        persistentDataPath == null ? inMemory.ContainsKey(filename) : File.Exists(GetFilePath(filename));

    static bool IsSerializable<T>()
    {
        // A type derived from a marked one needs the attribute itself.
        if (typeof(T).IsDefined(typeof(SerializableAttribute), inherit: false)) return true;
        log.Error("The type <b><color=white>" + typeof(T).FullName + "</color></b> is not marked as serializable. Mark "
            + typeof(T).FullName + " with [Serializable] to save or load it.");
        return false;
    }

    static string GetDirectoryPath() => persistentDataPath + "/" + folderName;

    static string GetFilePath(string filename) => GetDirectoryPath() + "/" + filename;

    static Dictionary<Type, ISurrogate> GetSurrogateSelector()
    {
        var selector = new Dictionary<Type, ISurrogate>();
        foreach (ISurrogate s in new ISurrogate[] { new Vector2_SS(), new Vector3_SS(), new Vector4_SS(), new Color_SS(), new Quaternion_SS() })
            selector.Add(s.ValueType, s);
        return selector;
    }

    static NrbfObject ToRecord(object value, [DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        var record = new NrbfObject(type.FullName!, type.Assembly.FullName);
        // Private fields count too, but not those private to a base class. The field's name is its
        // key in the file, so renaming a field loses the match with files already saved.
        foreach (var field in type.GetFields(InstanceFields))
        {
            var member = field.GetValue(value);
            record.Add(field.Name, ToMember(member, field.FieldType, $"{type.Name}.{field.Name}"));
        }
        return record;
    }

    static object ToMember(object? value, Type type, string where)
    {
        // Compares exact types, so an enum field is not taken for an int and ends at the exception
        // below.
        if (type == typeof(int) || type == typeof(float) || type == typeof(bool)) return value!;
        if (surrogateSelector.TryGetValue(type, out var surrogate))
        {
            var record = new NrbfObject(type.FullName!, type.Assembly.FullName, isValueType: type.IsValueType);
            foreach (var (name, f) in surrogate.GetObjectData(value!)) record.Add(name, f);
            return record;
        }
        if (type == typeof(List<int>))
        {
            // The classic shape of a list: a system class holding its backing array, size and version.
            var list = (List<int>?)value ?? [];
            // ToArray trims spare capacity, so _items is exactly _size long. A null list is
            // written as an empty one and loads back as empty, not null.
            return new NrbfObject(typeof(List<int>).FullName!.Replace(typeof(int).Assembly.FullName!, MscorlibName), null)
                .Add("_items", list.ToArray()).Add("_size", list.Count).Add("_version", 0);
        }
        throw new NotSupportedException($"{where}: fields of type {type.Name} cannot be saved.");
    }

    /// <summary>
    /// Replaces the running core library's name inside the list's type name, so the saved text does
    /// not change with the runtime.
    /// </summary>
    const string MscorlibName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    static object FromRecord(ClassRecord record, [DynamicallyAccessedMembers(RecordMembers)] Type type, string source)
    {
        // Only the assembly's simple name is compared, so a record saved by another version of the
        // same assembly still loads.
        if (!record.TypeNameMatches(type) || record.TypeName.AssemblyName?.Name != type.Assembly.GetName().Name)
            throw new InvalidDataException($"{source} holds a {record.TypeName.FullName}, not a {type.FullName}.");
        // Kept as object so that a struct record is filled inside its one box; Load casts it at
        // the end.
        var value = Activator.CreateInstance(type)!;
        // Driven by the type's fields, not the file's members: extra members in the file are
        // ignored.
        foreach (var field in type.GetFields(InstanceFields)) field.SetValue(value, FromMember(record, field, source));
        return value;
    }

    static object FromMember(ClassRecord record, FieldInfo field, string source)
    {
        var type = field.FieldType;
        var name = field.Name;
        if (type == typeof(int)) return record.GetInt32(name);
        if (type == typeof(float)) return record.GetSingle(name);
        if (type == typeof(bool)) return record.GetBoolean(name);
        if (surrogateSelector.TryGetValue(type, out var surrogate))
        {
            var nested = record.GetClassRecord(name) ?? throw new InvalidDataException($"{source}: {name} is missing.");
            if (nested.TypeName.FullName != type.FullName) throw new InvalidDataException($"{source}: {name} is not a {type.Name}.");
            // The converter pulls its floats by name from the nested record.
            return surrogate.SetObjectData(nested.GetSingle);
        }
        if (type == typeof(List<int>))
        {
            var nested = record.GetClassRecord(name) ?? throw new InvalidDataException($"{source}: {name} is missing.");
            if (!nested.TypeNameMatches(typeof(List<int>))) throw new InvalidDataException($"{source}: {name} is not a list of integers.");
            int size = nested.GetInt32("_size");
            // The backing array may be longer than the list, as with 4 items and a size of 3, but
            // not shorter. The unsigned comparison also refuses a negative size: -1 becomes
            // 4294967295.
            if (nested.GetArrayRecord("_items") is not SZArrayRecord<int> items || (uint)size > (uint)items.Length)
                throw new InvalidDataException($"{source}: the items of {name} are damaged.");
            var array = items.GetArray();
            // Copies the first size entries only, leaving out unused capacity at the array's end.
            var list = new List<int>(size);
            for (int i = 0; i < size; i++) list.Add(array[i]);
            return list;
        }
        throw new NotSupportedException($"{source}: fields of type {type.Name} cannot be loaded.");
    }
}
