using System.Collections;

namespace Convoy.Engine.Loop;

/// <summary>
/// A frame task's steps kept in an object its owner makes once and starts over for each run, where an iterator
/// method would allocate one per run. <see cref="Current"/> is what the task waits for after a step, as an
/// iterator's yield gives it (null: the next frame).
/// </summary>
public abstract class Routine : IEnumerator
{
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    // Its owner starts it over with the run's own values; there is no first state to go back to.
    void IEnumerator.Reset() => throw new NotSupportedException($"A {GetType().Name} is started over by its owner.");
}
