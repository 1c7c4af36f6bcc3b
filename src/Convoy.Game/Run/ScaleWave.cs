using System.Collections;
using Convoy.Engine.Loop;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>
/// The chain's scale pulse as a frame task: each cart from the one nearest the vehicle to the tail grows, waits,
/// and shrinks back while the next one grows. A pulse that has run its course goes back to its chain for the next
/// cart that joins, so a join allocates nothing.
/// </summary>
internal sealed class ScaleWave(BodyMovment chain) : IEnumerator
{
    int index;
    bool waiting;

    public object? Current { get; private set; }

    public ScaleWave Restart()
    {
        index = 1;
        waiting = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        var parts = chain.bodyParts;
        if (waiting)
        {
            // Carts removed during the wait may have shortened the chain below this wave's index.
            if (index >= parts.Count) return End();
            parts[index].ScaleTo(chain.currentSize, chain.duration);
            index++;
        }
        if (index >= parts.Count) return End();
        parts[index].ScaleTo(chain.scaleTo, chain.duration);
        Current = Wait.Seconds(chain.duration);
        waiting = true;
        return true;
    }

    bool End()
    {
        Current = null;
        chain.Return(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("A scale wave is started over by its chain.");
}
