using Convoy.Engine.Core;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The in-run page: replay the level at once, or skip it as won.</summary>
public class PlayPage : Page
{
    public static PlayPage? instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void Replay()
    {
        PageController.instance!.TurnPageOn(PageType.PlayPage);
        SceneController.instance!.Load(Scenes.ActiveScene.BuildIndex, PageType.None, false);
    }

    public void Skip()
    {
        GameController.instance!.PlayerWin();
    }
}
