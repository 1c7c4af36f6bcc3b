namespace Convoy.Engine.Tweening;

/// <summary>The running tweens of one host, advanced once per frame on scaled time.</summary>
public sealed class TweenRunner
{
    internal void Advance(float dt) => _ = dt;
}
