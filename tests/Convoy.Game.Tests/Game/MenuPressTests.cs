/*
 * Checks which presses the menu takes, by pointer and by the Enter key. Tap sends a real press at
 * a screen point instead of naming a control, so the tests can aim at an item that is hidden or
 * only partly shown. The sound switch's Mute flag and the vehicle's m_Active tell whether a press
 * got through.
 */
using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

public class MenuPressTests
{
    static void Tap(GameRun game, Vector2 at)
    {
        // With the frame count at 100, the press is due at 101 and the release at 102; three steps
        // carry the game past both.
        int f = game.Host.Time.FrameCount + 1;
        game.Host.Input.Source = new ScriptedInput([new ScriptEvent(f, ScriptEventKind.PointerDown, at), new ScriptEvent(f + 1, ScriptEventKind.PointerUp, at)]);
        game.Host.Step(3);
    }

    [Fact]
    public void TheCollapsedSettingsItem_TakesNoPress_AndExpandedOnlyOnWhatItShows()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        var item = game.Host.Objects.FindAll<UiRect>().Single(r => r.Name == FirstScene.SoundItem);
        var main = game.Host.Objects.FindAll<UiRect>().Single(r => r.Name == FirstScene.SettingsButton);
        // Beside the round button, inside the hidden item's rectangle.
        var beside = item.Center + new Vector2(item.Size.X / 2 - 20, 0);
        // A point on the round button would toggle the menu itself, and the taps below would prove
        // nothing about the item.
        Assert.False(main.Contains(beside));

        Tap(game, beside);
        Assert.False(SettingsMenu.instance!.Mute);

        game.Click(FirstScene.SettingsButton);
        game.Host.Step(30);
        Tap(game, beside);
        Assert.False(SettingsMenu.instance.Mute);
        Tap(game, item.Center);
        Assert.True(SettingsMenu.instance.Mute);

        game.Click(FirstScene.SettingsButton);
        game.Host.Step(30);
        // Collapsed again, the item must ignore this tap: a press that got through would flip Mute
        // back to false.
        Tap(game, item.Center);
        Assert.True(SettingsMenu.instance.Mute);
    }

    [Fact]
    public void Enter_PressesTheMainButtonOfThePageThatIsOn_PlayThenContinue()
    {
        using var game = new GameRun();
        game.UntilMenu(1);
        void Enter()
        {
            game.Host.Input.Source = new ScriptedInput([new ScriptEvent(game.Host.Time.FrameCount + 1, ScriptEventKind.Key, Key: KeyCode.Enter)]);
            game.Host.Step(2);
        }
        Enter();
        Assert.True(game.Host.Objects.FindAll<PlayerController>().Single().m_Active);
        game.StepUntil(() => game.PageOn(PageType.PlayPage) && !game.PageOn(PageType.MainMenuPage), 3, "on the in-run page");

        game.Click("SkipButton");
        game.StepUntil(() => game.PageOn(PageType.WiningPage), 10, "won");
        game.Host.Step(30);
        Enter();
        game.UntilMenu(2);
        // The continue took the key: the next menu did not start its run with it.
        Assert.False(game.Host.Objects.FindAll<PlayerController>().Single().m_Active);
    }
}
