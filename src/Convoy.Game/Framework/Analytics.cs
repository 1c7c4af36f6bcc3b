using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>Starts the analytics service and reports an app activation once it is up and on every resume.</summary>
public class Analytics : Behaviour
{
    protected override void Awake() => Host.Analytics.Initialize(InitCallback);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && Host.Analytics.IsInitialized) Host.Analytics.ActivateApp();
    }

    void InitCallback()
    {
        if (Host.Analytics.IsInitialized) Host.Analytics.ActivateApp();
    }
}
