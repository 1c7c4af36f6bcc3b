using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The in-run page: replay the level at once, or skip it as won.</summary>
public class PlayPage : Page
{
    /// <summary>The registered PlayPage of the running host.</summary>
    public static PlayPage? instance => GameHost.Current?.Instances.Get<PlayPage>();

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    public void Replay()
    {
        PageController.instance!.TurnPageOn(PageType.PlayPage);
        SceneController.instance!.Load(Scenes.ActiveScene.BuildIndex, PageType.None, false);
        // The reloaded level waits for a start that no control on this page could give: the main menu
        // stays off. So the page starts the new run itself.
        StopTask(nameof(StartReloadedRun));
        RunTask(StartReloadedRun(GameController.instance), nameof(StartReloadedRun));
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A page's control calls it on the page.")]
    public void Skip()
    {
        GameController.instance!.PlayerWin();
    }

    static IEnumerator StartReloadedRun(GameController? before)
    {
        // The load happens at the end of a frame and the new controller's first frame runs before the
        // page's task resumes, so the controller found here has already started.
        while (!GameController.instance.IsAlive() || GameController.instance == before) yield return null;
        GameController.instance!.StartTheGame();
    }
}
