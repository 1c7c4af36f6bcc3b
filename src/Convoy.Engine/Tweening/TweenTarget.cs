using System.Numerics;

namespace Convoy.Engine.Tweening;

/// <summary>
/// A property a tween changes: how it is read and written, and how a tween steps between two of its values.
/// Values travel as four floats. A new tweened property is one new subclass.
/// </summary>
internal abstract class TweenTarget
{
    /// <summary>The property's name, as a tween names itself in messages.</summary>
    public abstract string Name { get; }

    /// <summary>What kind of start value <see cref="Tween.From(Vector3)"/> and its overloads take.</summary>
    public abstract TweenValue Takes { get; }

    /// <summary>Whether snapping rounds this property's values.</summary>
    public virtual bool Snaps => true;

    public abstract Vector4 Read(Tween tween);

    public abstract void Write(Tween tween, Vector4 value);

    /// <summary>A vector start value as this property holds it.</summary>
    public virtual Vector4 FromVector(Vector3 value) => new(value, 0);

    // Linear by default; a rotation turns instead.

    /// <summary>Runs once when the tween begins, with its start and end values.</summary>
    public virtual void Begin(Vector4 start, ref Vector4 end) { }

    /// <summary>The start of the next pass of an incremental loop.</summary>
    public virtual Vector4 NextCycleStart(Vector4 start, Vector4 end, Vector4 cycleStart, int cycle) => start + cycle * (end - start);

    /// <summary>The value at eased fraction <paramref name="e"/> of the pass that starts at <paramref name="cycleStart"/>.</summary>
    public virtual Vector4 At(Vector4 start, Vector4 end, Vector4 cycleStart, float e) => cycleStart + (end - start) * e;
}
