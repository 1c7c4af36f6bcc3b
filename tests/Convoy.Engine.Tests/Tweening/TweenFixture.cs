using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Tests.Tweening;

/// <summary>A host with quarter-second frames, so tween times add up exactly.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 0.25f;

    public TweenFixture() => Host = GameHost.Headless(seed: 1, frameTime: Frame);

    public GameHost Host { get; }

    public Transform NewTransform(string name = "target") => Host.CreateObject(name).Transform;

    public void Dispose() => Host.Dispose();
}
