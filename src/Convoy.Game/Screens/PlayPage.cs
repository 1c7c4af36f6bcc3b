using System.Diagnostics.CodeAnalysis;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Loop;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The in-run page: replay the level at once, or skip it as won.</summary>
public class PlayPage : Page
{
    /// <summary>The registered PlayPage of the running host.</summary>
    public static PlayPage? instance => GameHost.Current?.Instances.Get<PlayPage>();

    readonly StartReloadedRun startReloadedRun = new();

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
        RunTask(startReloadedRun.Restart(GameController.instance), nameof(StartReloadedRun));
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A page's control calls it on the page.")]
    public void Skip()
    {
        GameController.instance!.PlayerWin();
    }

    // The load happens at the end of a frame and the new controller's first frame runs before the page's task
    // resumes, so the controller found here has already started. Made with the page, started over by each replay.
    sealed class StartReloadedRun : Routine
    {
        GameController? before;

        public StartReloadedRun Restart(GameController? _before)
        {
            before = _before;
            return this;
        }

        public override bool MoveNext()
        {
            var game = GameController.instance;
            if (!game.IsAlive() || game == before) return true;
            before = null;
            game!.StartTheGame();
            return false;
        }
    }
}
