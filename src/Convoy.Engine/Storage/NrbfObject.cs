namespace Convoy.Engine.Storage;

/// <summary>
/// A class record to write as MS-NRBF: its full type name, the library (assembly) it belongs to — none for a
/// system class — and its members in order. Member values are int, float, bool, int[] or a nested NrbfObject.
/// A value type's record is written inline where it is a member; any other object is referred to and follows.
/// </summary>
public sealed class NrbfObject(string typeName, string? library, bool isValueType = false)
{
    readonly List<KeyValuePair<string, object>> members = new();

    public string TypeName { get; } = typeName;
    public string? Library { get; } = library;
    public bool IsValueType { get; } = isValueType;
    public IReadOnlyList<KeyValuePair<string, object>> Members => members;

    public NrbfObject Add(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value is not (int or float or bool or int[] or NrbfObject))
            throw new ArgumentException($"Member '{name}' of {TypeName} has type {value.GetType().Name}, which the writer does not support.", nameof(value));
        members.Add(new(name, value));
        return this;
    }
}
