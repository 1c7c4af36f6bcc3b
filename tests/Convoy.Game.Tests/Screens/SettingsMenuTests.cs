/*
 * Tests the fold-out settings menu: its main button, the items that fan out from it and the
 * pictures the items swap. Load builds a canvas with a menu, a main button and a chosen number of
 * items, and steps once so that the menu has arranged them before a test looks. Clicks come either
 * from scripted input, which goes through the UI's target lookup, or straight from Button.Click.
 * All tweens are linear and last at most 0.25 s, so 20 frames at 60 a second (about 0.33 s) see
 * each one finished.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Screens;

public class SettingsMenuTests
{
    /// <summary>
    /// The two pictures are told apart by reference in the asserts, so every item shares these same
    /// instances.
    /// </summary>
    static readonly Sprite On = SpriteShapes.Circle with { Name = "on" };
    static readonly Sprite Off = new("off", SpriteShape.Rectangle);

    sealed record Rig(SettingsMenu Menu, Button Main, SettingsMenuItem[] Items);

    static Rig Load(GameHost host, int items, bool rotate = true)
    {
        SettingsMenu? menu = null;
        Button? main = null;
        var list = new List<SettingsMenuItem>();
        host.LoadScene(new SceneDefinition("Settings", 1, b =>
        {
            var canvas = b.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var root = b.Create("Settings", canvas.Transform);
            menu = root.AddComponent(new SettingsMenu
            {
                spacing = new Vector2(0, -120), enableRotation = rotate, rotationDuration = 0.2f, rotationEase = Ease.Linear,
                expandDuration = 0.25f, collapseDuration = 0.25f, expandEase = Ease.Linear, collapseEase = Ease.Linear,
                expandFadeDuration = 0.25f, collapseFadeDuration = 0.25f,
            });
            // Created ahead of the items, so it would be the first sibling if the menu didn't move
            // it to the end.
            var mainObject = b.Create("MainButton", root.Transform);
            mainObject.Transform.Position = new Vector3(540, 1800, 0);
            mainObject.AddComponent(new UiRect { Size = new Vector2(100, 100) });
            mainObject.AddComponent<Image>();
            main = mainObject.AddComponent<Button>();
            for (int i = 0; i < items; i++)
            {
                var item = b.Create("Item" + i, root.Transform);
                // The items start spread out and away from the button, so finding them all at its
                // position proves that the menu gathered them.
                item.Transform.Position = new Vector3(100 * i, 0, 0);
                item.AddComponent(new UiRect { Size = new Vector2(100, 100) });
                item.AddComponent<Image>();
                item.AddComponent<Button>();
                list.Add(item.AddComponent(new SettingsMenuItem { on = On, off = Off }));
            }
        }));
        // Lets the menu set itself up; the tests read positions, indexes and images right after
        // Load.
        host.Step(1);
        return new Rig(menu!, main!, list.ToArray());
    }

    static Vector3[] Positions(Rig rig) => rig.Items.Select(i => i.Transform.Position).ToArray();

    [Fact]
    public void MainButton_FansTheItemsOutInALine_AndPullsThemBackBehindIt()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, 3);
        Assert.Equal(3, rig.Main.Transform.GetSiblingIndex()); // last, so it is drawn over the items
        Assert.All(Positions(rig), p => Assert.Equal(new Vector3(540, 1800, 0), p));
        Assert.Equal(new[] { 0, 1, 2 }, rig.Items.Select(i => i.index));

        // Load has used one frame, so the click scripted for frame 2 falls within the two steps
        // that follow. ResolveTarget turns the object's name into a place to click.
        host.Input.Source = new ScriptedInput([new ScriptEvent(2, ScriptEventKind.Click, Target: "MainButton")]) { ResolveTarget = host.Ui.ResolveTarget };
        host.Step(2);
        Assert.True(rig.Menu.IsExpanded);
        host.Step(20);
        // Item n rests at the button's position plus spacing times n + 1: 1800 - 120 = 1680, then
        // 1560 and 1440. Expanding also fades the items in to full alpha.
        Assert.Equal(new[] { new Vector3(540, 1680, 0), new Vector3(540, 1560, 0), new Vector3(540, 1440, 0) }, Positions(rig));
        Assert.All(rig.Items, i => Assert.Equal(1f, i.img!.Color.A));
        Assert.Equal(180f, rig.Main.Transform.EulerAngles.Z, 1);

        rig.Main.Click();
        Assert.Equal(0f, rig.Main.Transform.EulerAngles.Z, 1); // snaps back, then turns again
        host.Step(20);
        Assert.All(Positions(rig), p => Assert.Equal(new Vector3(540, 1800, 0), p));
        Assert.All(rig.Items, i => Assert.Equal(0f, i.img!.Color.A));
        Assert.False(rig.Menu.IsExpanded);
    }

    [Fact]
    public void FirstItem_FlipsMuteEveryClick_OthersOnlySwapTheirPictures()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, 3);
        Assert.False(rig.Menu.Mute);
        // Item 1's picture before any click, to show that its click changes the picture even
        // though it leaves mute alone.
        var firstPicture = rig.Items[1].img!.Sprite;

        rig.Items[0].button!.Click();
        Assert.True(rig.Menu.Mute);
        // The picture follows the setting: muted shows the off picture, and the second click
        // brings back the on picture.
        Assert.Same(Off, rig.Items[0].img!.Sprite);
        rig.Main.Click(); // expanded now; still flips
        rig.Items[0].button!.Click();
        Assert.False(rig.Menu.Mute);
        Assert.Same(On, rig.Items[0].img!.Sprite);

        rig.Items[1].button!.Click();
        rig.Items[2].button!.Click();
        Assert.False(rig.Menu.Mute);
        Assert.NotSame(firstPicture, rig.Items[1].img!.Sprite);
        Assert.Same(Off, rig.Items[1].img!.Sprite);
    }

    [Fact]
    public void WithoutRotation_TheMainButtonNeverTurns_AndAMenuWithoutItemsOnlyToggles()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, 0, rotate: false);

        rig.Main.Click();
        host.Step(20);

        Assert.True(rig.Menu.IsExpanded);
        // Compared without a tolerance, because a button that is never turned keeps exactly 0.
        Assert.Equal(0f, rig.Main.Transform.EulerAngles.Z);
        Assert.Empty(rig.Menu.menuItems);
    }
}
