using Convoy.Engine.Core;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Run;

/// <summary>A red copy of a lost cart's body that swells for a moment where it breaks, then waits in the pool for the next hit.</summary>
public sealed class HitFlash : Component
{
    const float Swell = 1.35f, SwellTime = 0.15f;

    readonly Action done;

    // Made with the copy: a hit passes the same completion each time.
    public HitFlash() => done = () => Host.Pool.Release(GameObject);

    public void Play(Transform body)
    {
        Transform.LocalScale = body.LossyScale;
        Transform.ScaleTo(body.LossyScale * Swell, SwellTime).OnComplete(done);
    }
}
