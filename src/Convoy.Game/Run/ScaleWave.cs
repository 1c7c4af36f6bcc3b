using Convoy.Engine.Loop;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>
/// The chain's scale pulse as a frame task: each cart from the one nearest the vehicle to the tail grows, waits,
/// and shrinks back while the next one grows. A pulse that has run its course goes back to its chain for the next
/// cart that joins, so a join allocates nothing.
/// </summary>
internal sealed class ScaleWave(BodyMovment chain) : Routine
{
    int index;
    bool waiting;
    // Asked for with the chain (at the level's load): the first wait of a run makes nothing.
    WaitSeconds wait = Wait.Seconds(chain.duration);

    public ScaleWave Restart()
    {
        index = 1;
        waiting = false;
        Current = null;
        return this;
    }

    public override bool MoveNext()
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
        if (wait.Seconds != chain.duration) wait = Wait.Seconds(chain.duration);
        Current = wait;
        waiting = true;
        return true;
    }

    bool End()
    {
        Current = null;
        chain.Return(this);
        return false;
    }
}
