/*
 * Lets the serializer store vectors, colours and quaternions without walking their own fields. The
 * other part of the class registers one converter of each kind under its ValueType; on saving it
 * adds the pairs from GetObjectData to a nested record, and on loading it hands SetObjectData a
 * lookup into that record. The converters hold no state, so one instance serves all calls.
 */
using System.Numerics;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Game.Flow;

// The value converters: each writes one value type as named float members and rebuilds it from them.
public static partial class BinarySerializer
{
    interface ISurrogate
    {
        /// <summary>
        /// The key in surrogateSelector, matched against a field's exact declared type.
        /// </summary>
        Type ValueType { get; }
        /// <summary>
        /// The names become member names in the saved file, so renaming one cuts off files already
        /// written: a Vector2 of (3, 4) is stored as x = 3, y = 4.
        /// </summary>
        IEnumerable<(string Name, float Value)> GetObjectData(object value);
        /// <summary>
        /// Asks for members by name, so their order in the file does not matter; the names must
        /// equal those GetObjectData gives.
        /// </summary>
        object SetObjectData(Func<string, float> member);
    }

    sealed class Vector2_SS : ISurrogate
    {
        public Type ValueType => typeof(Vector2);

        public IEnumerable<(string, float)> GetObjectData(object value)
        {
            var v = (Vector2)value;
            return [("x", v.X), ("y", v.Y)];
        }

        public object SetObjectData(Func<string, float> member) => new Vector2(member("x"), member("y"));
    }

    sealed class Vector3_SS : ISurrogate
    {
        public Type ValueType => typeof(Vector3);

        public IEnumerable<(string, float)> GetObjectData(object value)
        {
            var v = (Vector3)value;
            return [("x", v.X), ("y", v.Y), ("z", v.Z)];
        }

        public object SetObjectData(Func<string, float> member) => new Vector3(member("x"), member("y"), member("z"));
    }

    sealed class Vector4_SS : ISurrogate
    {
        public Type ValueType => typeof(Vector4);

        public IEnumerable<(string, float)> GetObjectData(object value)
        {
            var v = (Vector4)value;
            return [("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W)];
        }

        public object SetObjectData(Func<string, float> member) => new Vector4(member("x"), member("y"), member("z"), member("w"));
    }

    sealed class Color_SS : ISurrogate
    {
        public Type ValueType => typeof(Color);

        public IEnumerable<(string, float)> GetObjectData(object value)
        {
            var c = (Color)value;
            return [("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A)];
        }

        public object SetObjectData(Func<string, float> member) => new Color(member("r"), member("g"), member("b"), member("a"));
    }

    sealed class Quaternion_SS : ISurrogate
    {
        public Type ValueType => typeof(Quaternion);

        public IEnumerable<(string, float)> GetObjectData(object value)
        {
            var q = (Quaternion)value;
            return [("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)];
        }

        public object SetObjectData(Func<string, float> member) => new Quaternion(member("x"), member("y"), member("z"), member("w"));
    }
}
