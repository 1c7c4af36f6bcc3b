/*
 * Follows the pages through menu, run, win, loading and replay, checking what is visible and when
 * a page counts as on. Parts reads the fade of the three screen groups and PageOf finds a page by
 * its type through the static PageController.instance. Each test drives a full game by clicks or
 * by the bot, then steps it until a page or scene condition holds. Several checks look at a
 * transition halfway, so the number of frames stepped before them matters.
 */
using System.Numerics;
using Convoy.Engine.Animation;
using Convoy.Engine.Core;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

public class PagesOnScreenTests
{
    // The parts of a level's own screen, and how visible each is now (their fade follows the pages).
    static (float Run, float Menu, float Wallet) Parts(GameRun game)
    {
        float Alpha(string name) => game.Host.Objects.FindAll<Content.Hooks.ShownWithPages>().Single(p => p.Name == name).GetComponent<CanvasGroup>()!.Alpha;
        return (Alpha("Run Screen"), Alpha("Menu Screen"), Alpha("Wallet Screen"));
    }

    /// <summary>
    /// Single throws when a type has no page or more than one, so a wrong page set fails here and
    /// not in a later check.
    /// </summary>
    static Page PageOf(PageType type) => PageController.instance!.pages.Single(p => p.type == type);

    [Fact]
    public void EachPageShowsItsOwnParts_TheMenuWithTheSoundSwitchFirst()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        // Lets the fades finish, as the visibilities are compared with exactly 0 and 1.
        game.Host.Step(20);
        // The order is run, menu, wallet. The wallet shows with the menu and with the win page,
        // but not during a run.
        Assert.Equal((0f, 1f, 1f), Parts(game));
        var settings = SettingsMenu.instance!;
        Assert.Same(PageOf(PageType.MainMenuPage).Transform, settings.Transform.Parent);
        Assert.Equal(FirstScene.SoundItem, settings.menuItems[0]!.Name);
        // The switch fans out right below the settings button, wherever the page's entry left it.
        game.Click(FirstScene.SettingsButton);
        game.Host.Step(30);
        var expanded = settings.menuItems[0]!.Transform.Position - settings.mainButton!.Transform.Position;
        Assert.Equal(new Vector3(settings.spacing, 0), expanded);

        game.Click(FirstScene.PlayButton);
        game.StepUntil(() => game.PageOn(PageType.PlayPage), 2, "on the in-run page");
        game.Host.Step(20);
        Assert.Equal((1f, 0f, 0f), Parts(game));

        game.Autoplay();
        game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, "won");
        game.Host.Input.Source = new Engine.Input.ScriptedInput([]); // the player looks, and does not continue yet
        game.Host.Step(20);
        Assert.Equal((0f, 0f, 1f), Parts(game));
    }

    [Fact]
    public void APage_FadesInThroughItsAnimator_AndIsOnOnlyOnceTheOnStateHasPlayed()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        var play = PageOf(PageType.PlayPage);
        var menu = PageOf(PageType.MainMenuPage);
        var animator = play.GetComponent<Animator>()!;
        var fade = play.GetComponent<CanvasGroup>()!;

        game.Click(FirstScene.PlayButton);
        // Checked while the fade is still under way: the animator is already in its on state, yet
        // isOn stays false. Extra steps between the click and these lines could finish the fade
        // and break the range check.
        Assert.True(animator.GetBool("on") && animator.GetCurrentStateInfo(0).IsName(Page.FLAG_ON));
        Assert.False(play.isOn);
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        Assert.True(menu.isOn && menu.GameObject.ActiveSelf); // on until its "Off" state has played

        game.StepUntil(() => play.isOn, 1, "fully on");
        Assert.Equal(1f, fade.Alpha);
        // A finished transition clears the target state, and the page that was left is
        // deactivated, not merely transparent.
        Assert.Equal(Page.FLAG_NONE, play.targetState);
        Assert.False(menu.isOn || menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheAnimatedLoadingPage_StillCoversEveryLoadToItsEnd()
    {
        using var game = new GameRun();
        game.Autoplay();
        game.UntilMenu(1);
        var loading = PageOf(PageType.Loading);
        // A precondition: without an animated loading page the rest would not exercise the fade at
        // all.
        Assert.True(loading.useAnimation && loading.GetComponent<Animator>() != null);
        game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, "won level 1");
        var won = game.Host.Scenes.ActiveScene;

        // Continue: the loading page fades in over the win page before the next level is asked for.
        game.StepUntil(() => loading.GameObject.ActiveSelf, 5, "covering");
        Assert.Same(won, game.Host.Scenes.ActiveScene);
        // A paused game (time scale 0) still gets its load covered and uncovered.
        game.Host.Time.TimeScale = 0;
        // These waits would run out if the page's fade or the load advanced only with scaled time.
        game.StepUntil(() => loading.isOn, 1, "fully covering");
        game.UntilMenu(2);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void Replay_ReloadsTheLevel_AndTheVehicleRunsAgain()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        game.Click(FirstScene.PlayButton);
        game.Host.Step(60);
        var before = game.Host.Scenes.ActiveScene;
        var firstRun = game.Host.Objects.FindFirst<PlayerController>()!;
        Assert.Equal(VehicleState.Running, firstRun.State);

        game.Click(FirstScene.ReplayButton);
        // Compares scene objects, since a replay loads the same build index and the number alone
        // would not show the reload.
        game.StepUntil(() => game.Host.Scenes.ActiveScene != before, 1, "reloaded");
        // Looked up again because firstRun belongs to the scene that was replaced. Nothing presses
        // play after the replay, so the movement measured below comes from the reload alone.
        var vehicle = game.Host.Objects.FindFirst<PlayerController>()!;
        var start = vehicle.Transform.Position;
        game.Host.Step(60);

        Assert.Equal(1, game.Host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(VehicleState.Running, vehicle.State);
        Assert.True(vehicle.Transform.Position.Z > start.Z + 3f, "the reloaded vehicle moves forward");
        Assert.True(game.PageOn(PageType.PlayPage));
        Assert.False(game.PageOn(PageType.MainMenuPage) || game.PageOn(PageType.Loading));
    }
}
