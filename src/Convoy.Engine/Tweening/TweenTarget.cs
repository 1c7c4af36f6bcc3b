using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Engine.Tweening;

/// <summary>
/// A property a tween changes: how it is read and written, and how a tween steps between two of its values.
/// Values travel as four floats. Most properties step linearly and differ only in how they are read and
/// written, so they are instances of this class; one that steps otherwise (a rotation) is a subclass.
/// </summary>
internal class TweenTarget
{
    public static readonly TweenTarget Position = new("Position", TweenValue.Vector, true,
        t => new(((Transform)t.Target!).Position, 0), (t, v) => ((Transform)t.Target!).Position = AsVector3(v));

    /// <summary>A transform's position relative to its parent.</summary>
    public static readonly TweenTarget LocalPosition = new("LocalPosition", TweenValue.Vector, true,
        t => new(((Transform)t.Target!).LocalPosition, 0), (t, v) => ((Transform)t.Target!).LocalPosition = AsVector3(v));

    public static readonly TweenTarget LocalScale = new("LocalScale", TweenValue.Vector, true,
        t => new(((Transform)t.Target!).LocalScale, 0), (t, v) => ((Transform)t.Target!).LocalScale = AsVector3(v));

    public static readonly TweenTarget FieldOfView = new("FieldOfView", TweenValue.Number, true,
        t => new(((Camera)t.Target!).FieldOfView, 0, 0, 0), (t, v) => ((Camera)t.Target!).FieldOfView = v.X);

    /// <summary>The alpha of a graphic's colour; red, green and blue stay as they are.</summary>
    public static readonly TweenTarget Alpha = new("Alpha", TweenValue.Number, false,
        t => new(((Graphic)t.Target!).Color.A, 0, 0, 0),
        (t, v) =>
        {
            var g = (Graphic)t.Target!;
            g.Color = g.Color with { A = v.X };
        });

    public static readonly TweenTarget Color = new("Color", TweenValue.Colour, false,
        t =>
        {
            var c = ((Graphic)t.Target!).Color;
            return new Vector4(c.R, c.G, c.B, c.A);
        },
        (t, v) => ((Graphic)t.Target!).Color = new Color(v.X, v.Y, v.Z, v.W));

    /// <summary>A plain number behind a getter and a setter.</summary>
    public static readonly TweenTarget Float = new("Float", TweenValue.Number, true,
        t => new(t.Getter!(), 0, 0, 0), (t, v) => t.Setter!(v.X));

    readonly Func<Tween, Vector4> read;
    readonly Action<Tween, Vector4> write;

    protected TweenTarget(string name, TweenValue takes, bool snaps, Func<Tween, Vector4> read, Action<Tween, Vector4> write)
    {
        Name = name;
        Takes = takes;
        Snaps = snaps;
        this.read = read;
        this.write = write;
    }

    /// <summary>The property's name, as a tween names itself in messages.</summary>
    public string Name { get; }

    /// <summary>What kind of start value <see cref="Tween.From(Vector3)"/> and its overloads take.</summary>
    public TweenValue Takes { get; }

    /// <summary>Whether snapping rounds this property's values.</summary>
    public bool Snaps { get; }

    public Vector4 Read(Tween tween) => read(tween);

    public void Write(Tween tween, Vector4 value) => write(tween, value);

    /// <summary>A vector start value as this property holds it.</summary>
    public virtual Vector4 FromVector(Vector3 value) => new(value, 0);

    // Linear by default; a rotation turns instead.

    /// <summary>Runs once when the tween begins, with its start and end values; it may leave in the end what the passes need of it.</summary>
    public virtual void Begin(Vector4 start, ref Vector4 end) { }

    /// <summary>The start of the next pass of an incremental loop.</summary>
    public virtual Vector4 NextCycleStart(Vector4 start, Vector4 end, Vector4 cycleStart, int cycle) => start + cycle * (end - start);

    /// <summary>The value at eased fraction <paramref name="e"/> of the pass that starts at <paramref name="cycleStart"/>.</summary>
    public virtual Vector4 At(Vector4 start, Vector4 end, Vector4 cycleStart, float e) => cycleStart + (end - start) * e;

    static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
