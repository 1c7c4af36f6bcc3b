using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Framework;
using Convoy.Game.Tests.Levels;

namespace Convoy.Game.Tests.Framework;

/// <summary>
/// An app's first scene (page controller with a loading page, scene controller, optionally a session) and
/// level scenes at build indices 1 to the last level plus the "MainMenu" and "Game" scenes.
/// </summary>
sealed class AppRig
{
    public required PageController Pages { get; init; }
    public required SceneController? Loader { get; init; }
    public required GameHost Host { get; init; }

    public Page Loading => PageRig.PageOf(Pages, PageType.Loading);
    public string Active => Host.Scenes.ActiveScene.Name;

    public static AppRig Load(GameHost host, bool animatedLoading = true, bool withLoader = true, bool withSession = false, bool debug = true)
    {
        foreach (int i in LevelNumbers.Each) host.Scenes.Register(new SceneDefinition("Level" + i, i, b => b.Create("Level")));
        host.Scenes.Register(new SceneDefinition("MainMenu", LevelNumbers.Last + 1, b => b.Create("Menu")));
        host.Scenes.Register(new SceneDefinition("Game", LevelNumbers.Last + 2, b => b.Create("Game")));
        SceneController? loader = null;
        var pages = PageRig.Load(host, debug, PageType.None, (b, root) =>
        {
            var app = b.Create("App");
            if (withLoader) loader = app.AddComponent(new SceneController { debug = debug });
            if (withSession) app.AddComponent<SessionController>();
        }, new PageRig.PageDef("Loading", PageType.Loading, Animated: animatedLoading), new PageRig.PageDef("Menu", PageType.MainMenuPage));
        return new AppRig { Pages = pages, Loader = loader, Host = host };
    }

    /// <summary>Steps single frames until the condition holds; the number of frames stepped.</summary>
    public int StepUntil(Func<bool> condition, int limit = 600)
    {
        for (int n = 1; n <= limit; n++)
        {
            Host.Step(1);
            if (condition()) return n;
        }
        throw new TimeoutException($"Condition not met in {limit} frames.");
    }
}
