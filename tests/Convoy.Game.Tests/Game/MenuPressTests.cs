using System.Numerics;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

public class MenuPressTests
{
    static void Tap(GameRun game, Vector2 at)
    {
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
        Tap(game, item.Center);
        Assert.True(SettingsMenu.instance.Mute);
    }
}
