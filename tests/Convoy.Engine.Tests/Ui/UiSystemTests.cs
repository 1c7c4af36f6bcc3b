/*
 * Checks the UI from pointer input to click: which element takes a press, when a click or exit is
 * heard, and how names, alphas, rectangles and anchors are resolved. Most tests build a scene in a
 * SceneDefinition callback, which has run by the time LoadScene returns, so the locals it fills
 * can be used right after. Pointer tests then replay ScriptedInput events by frame number, and
 * Host.Step(n) brings the host up to the event to be checked. The remaining tests ask the UI
 * objects directly, without stepping.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;

namespace Convoy.Engine.Tests.Ui;

public class UiSystemTests
{
    /// <summary>
    /// Counts the events that reach its object. It has no graphic of its own, so it shows that
    /// clicks and exits on a child are passed up to a handler on the parent.
    /// </summary>
    sealed class Clicks : Behaviour, IPointerClickHandler, IPointerExitHandler
    {
        public int Clicked, Exited;
        public void OnPointerClick() => Clicked++;
        public void OnPointerExit() => Exited++;
    }

    // A button 200 × 100 centred on (540, 960) and a press script replayed through the host.
    static (GameHost host, Button button, int[] clicks) OneButton(params ScriptEvent[] script)
    {
        var host = GameHost.Headless();
        // Filled in by the scene callback below, which runs inside LoadScene, before the tuple is
        // returned.
        Button button = null!;
        var clicks = new int[1];
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var canvas = b.Create("Canvas");
            canvas.AddComponent<Canvas>();
            button = MakeElement(b, "Play", canvas.Transform, new Vector2(540, 960), new Vector2(200, 100)).AddComponent<Button>();
            button.AddListener(() => clicks[0]++);
        }));
        host.Input.Source = new ScriptedInput(script);
        return (host, button, clicks);
    }

    /// <summary>
    /// Makes an object with a rectangle and an image, the image being what a pointer can hit. The
    /// position is in world space and is set after parenting, so a child is given by its place on
    /// the screen and not by its offset from the parent.
    /// </summary>
    static GameObject MakeElement(SceneBuilder b, string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = b.Create(name, parent);
        o.AddComponent(new UiRect { Size = size });
        o.AddComponent<Image>();
        o.Transform.Position = new Vector3(at, 0);
        return o;
    }

    /// <summary>
    /// Frames count from 1: an event for frame 2 has been handled once Step(2) returns on a fresh
    /// host.
    /// </summary>
    static ScriptEvent Down(int frame, float x, float y) => new(frame, ScriptEventKind.PointerDown, new Vector2(x, y));
    static ScriptEvent Move(int frame, float x, float y) => new(frame, ScriptEventKind.PointerMove, new Vector2(x, y));
    static ScriptEvent Up(int frame, float x, float y) => new(frame, ScriptEventKind.PointerUp, new Vector2(x, y));

    [Fact]
    public void CanvasGroupAlphas_MultiplyDownTheTree_AndStopAtTheCanvas()
    {
        using var host = GameHost.Headless();
        Transform inner = null!, page = null!;
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var outside = b.Create("Outside");
            outside.AddComponent(new CanvasGroup { Alpha = 0.1f });
            var canvas = b.Create("Canvas", outside.Transform);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent(new CanvasGroup { Alpha = 0.8f });
            var pageObject = MakeElement(b, "Page", canvas.Transform, new Vector2(540, 960), new Vector2(1080, 1920));
            pageObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
            page = pageObject.Transform;
            inner = MakeElement(b, "Panel", page, new Vector2(540, 960), new Vector2(100, 100)).Transform;
            inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        }));
        // 0.8 × 0.5 × 0.5 = 0.2 for the panel and 0.8 × 0.5 = 0.4 for the page. The canvas's own
        // group counts, but the 0.1 above it does not; with it the panel would come to 0.02.
        Assert.Equal(0.2f, CanvasGroup.AlphaAt(inner), 5);
        Assert.Equal(0.4f, CanvasGroup.AlphaAt(page), 5);
        // A NaN alpha counts as 0, so the panel below it gets 0 instead of a NaN spreading through
        // the product.
        page.GameObject.GetComponent<CanvasGroup>()!.Alpha = float.NaN;
        Assert.Equal(0f, CanvasGroup.AlphaAt(inner));
    }

    [Fact]
    public void PressAndReleaseOnButton_ClicksOnce_AndTheTrackNeverSeesTheTouch()
    {
        var (host, button, clicks) = OneButton(Down(2, 540, 960), Move(3, 560, 970), Up(5, 560, 970));
        using (host)
        {
            // Runs up to the press on frame 2. The button holds the pointer, so the game's touch
            // count stays at 0 even while the finger is down.
            host.Step(2);
            Assert.True(host.Input.PointerCapturedByUi);
            Assert.Equal(0, host.Input.TouchCount);
            Assert.True(button.IsPressed);
            // Frames 3 and 4 move the pointer by (20, 10), still inside the button, and hold it
            // there; the click has to wait for the release on frame 5.
            host.Step(2);
            Assert.Equal(0, clicks[0]);
            host.Step(1);
            Assert.Equal(0, host.Input.TouchCount);
            Assert.Equal(1, clicks[0]);
            Assert.False(button.IsPressed);
            // Further frames without events must not repeat the click.
            host.Step(3);
            Assert.Equal(1, clicks[0]);
        }
    }

    [Theory]
    [InlineData(100, 100, 100, 100, false, 1)]    // a press off the UI is the track's
    [InlineData(540, 960, 900, 300, true, 0)]     // released elsewhere: no click
    [InlineData(639, 1009, 639, 1009, true, 1)]   // just inside the corner
    [InlineData(641, 960, 641, 960, false, 1)]    // just outside the right edge
    public void ClickNeedsPressAndReleaseOverTheSameElement(float downX, float downY, float upX, float upY, bool captured, int expectedTouchesOrClicks)
    {
        var (host, button, clicks) = OneButton(Down(2, downX, downY), Move(3, upX, upY), Up(4, upX, upY));
        using (host)
        {
            host.Step(2);
            Assert.Equal(captured, host.Input.PointerCapturedByUi);
            // Frame 3 moves the pointer to the place of release. For (900, 300) that is off the
            // button, which stops looking pressed although the pointer is still held.
            host.Step(1);
            // The pressed look follows the pointer while it is held.
            Assert.Equal(captured && expectedTouchesOrClicks == 1, button.IsPressed);
            host.Step(1);
            // The release is on this frame, and an uncaptured touch still counts as 1 in it.
            int observed = captured ? clicks[0] : host.Input.TouchCount;
            Assert.Equal(expectedTouchesOrClicks, observed);
            if (!captured) Assert.Equal(0, clicks[0]);
        }
    }

    [Fact]
    public void NonInteractableButton_StillTakesThePress_ButDoesNotClick()
    {
        var (host, button, clicks) = OneButton(Down(2, 540, 960), Up(3, 540, 960));
        using (host)
        {
            // Switched off before the first frame, so the press on frame 2 already meets a button
            // that can't be clicked. It still captures the pointer, which keeps the touch from
            // falling through to the game.
            button.Interactable = false;
            host.Step(2);
            Assert.True(host.Input.PointerCapturedByUi);
            Assert.False(button.IsPressed);
            host.Step(1);
            Assert.Equal(0, clicks[0]);
        }
    }

    [Theory]
    [InlineData(0, 0, false, "Top")]    // the later sibling draws over the earlier one
    [InlineData(5, 0, false, "Under")]  // a canvas of higher order is on top
    [InlineData(0, 0, true, "Under")]   // a graphic that is no raycast target lets presses through
    public void TopmostRaycastTargetTakesThePress(int firstCanvasOrder, int secondCanvasOrder, bool topIgnoresPresses, string expected)
    {
        using var host = GameHost.Headless();
        var clicked = new List<string>();
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var c1 = b.Create("Canvas1");
            c1.AddComponent(new Canvas { SortOrder = firstCanvasOrder });
            // Under covers 350 to 650 on both axes and Top 370 to 670, so the press at (510, 510)
            // lies inside both and only the order and the raycast flag decide between them.
            var under = MakeElement(b, "Under", c1.Transform, new Vector2(500, 500), new Vector2(300, 300)).AddComponent<Button>();
            under.AddListener(() => clicked.Add("Under"));
            var c2 = b.Create("Canvas2");
            c2.AddComponent(new Canvas { SortOrder = secondCanvasOrder });
            var top = MakeElement(b, "Top", c2.Transform, new Vector2(520, 520), new Vector2(300, 300));
            top.AddComponent<Button>().AddListener(() => clicked.Add("Top"));
            // The flag is on the image, not on the button: with it off, Top's button gets no
            // press, although it is still active and drawn above.
            top.GetComponent<Image>()!.RaycastTarget = !topIgnoresPresses;
        }));
        host.Input.Source = new ScriptedInput([Down(2, 510, 510), Up(3, 510, 510)]);
        host.Step(3);
        // The list must hold the one name, so a press that reached both buttons would fail here
        // too.
        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void ToggleFlips_AndHandlersOnTheParentHearClickAndExit()
    {
        using var host = GameHost.Headless();
        Toggle toggle = null!;
        Clicks handler = null!;
        var heard = new List<bool>();
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var canvas = b.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var mute = MakeElement(b, "Mute", canvas.Transform, new Vector2(200, 200), new Vector2(100, 100));
            // The checkmark lies over the middle of the toggle, where the script presses, so it
            // must not keep the click from the toggle on its parent.
            var check = MakeElement(b, "Check", mute.Transform, new Vector2(200, 200), new Vector2(60, 60)).GetComponent<Image>()!;
            toggle = mute.AddComponent(new Toggle { Checkmark = check });
            toggle.AddListener(heard.Add);
            var panel = MakeElement(b, "Panel", canvas.Transform, new Vector2(800, 800), new Vector2(200, 200));
            // With the panel's own image off, the icon alone can be hit. It covers 725 to 875 on
            // both axes, which takes in (800, 800) and (810, 790).
            panel.GetComponent<Image>()!.Enabled = false;
            handler = panel.AddComponent<Clicks>();
            // The picture inside the panel is what the pointer hits; the panel is what hears it.
            MakeElement(b, "Icon", panel.Transform, new Vector2(800, 800), new Vector2(150, 150));
        }));
        host.Input.Source = new ScriptedInput([
            Down(2, 200, 200), Up(3, 200, 200),
            Down(5, 200, 200), Up(6, 200, 200),
            Down(8, 800, 800), Up(9, 800, 800),
            Down(11, 800, 800), Move(12, 100, 1500), Up(13, 100, 1500),
            // A mouse hovering in and out without a press.
            Move(15, 810, 790), Move(16, 100, 100),
        ]);
        // Runs to frame 4, past the first click, which turns the toggle on and shows its
        // checkmark.
        host.Step(4);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        // Runs to frame 9: the click on frame 6 turns the toggle off again and the one on frame 9
        // reaches the panel. The pointer has not left the panel yet, so no exit is counted.
        host.Step(5);
        Assert.Equal([true, false], heard);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal(1, handler.Clicked);
        Assert.Equal(0, handler.Exited);
        // Runs to frame 14. The press on frame 11 is dragged off on frame 12, which gives one
        // exit, and the release outside on frame 13 gives no click.
        host.Step(5);
        Assert.Equal(1, handler.Clicked);
        Assert.Equal(1, handler.Exited);
        // Frames 15 and 16 hover over the icon and off again with nothing pressed, which gives a
        // second exit.
        host.Step(2);
        Assert.Equal(2, handler.Exited);
    }

    [Fact]
    public void ScriptedClickByName_PressesTheNamedElementsCentre()
    {
        var unresolved = new List<string>();
        var (host, button, clicks) = OneButton();
        using (host)
        {
            // Moved away from where it was built, so the click lands only if the name is resolved
            // to the present position.
            button.Transform.Position = new Vector3(300, 1500, 0);
            // The script knows names only. ResolveTarget turns a name into a point, and a name
            // that gives none is handed to OnUnresolved instead of being clicked.
            var script = new ScriptedInput([
                new ScriptEvent(2, ScriptEventKind.Click, Target: "Play"),
                new ScriptEvent(4, ScriptEventKind.Click, Target: "Nothing"),
            ]) { ResolveTarget = host.Ui.ResolveTarget, OnUnresolved = unresolved.Add };
            host.Input.Source = script;
            host.Step(5);
            Assert.Equal(1, clicks[0]);
            Assert.Equal(["Nothing"], unresolved);
            // An inactive element can't be found by name, even though it was clickable a moment
            // ago.
            button.GameObject.SetActive(false);
            Assert.Null(host.Ui.ResolveTarget("Play"));
        }
    }

    [Fact]
    public void ClickTargetsByName_TheTopmostOfANameWins_ContainersCount_AndRenamesAreFollowed()
    {
        using var host = GameHost.Headless();
        GameObject back = null!, front = null!, label = null!;
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            // The canvas with the higher order is created first, so a lookup that simply took the
            // last object made would pick the wrong "Go".
            var c1 = b.Create("Canvas1");
            c1.AddComponent(new Canvas { SortOrder = 1 });
            front = MakeElement(b, "Go", c1.Transform, new Vector2(700, 700), new Vector2(100, 100));
            var c2 = b.Create("Canvas2");
            c2.AddComponent(new Canvas { SortOrder = 0 });
            back = MakeElement(b, "Go", c2.Transform, new Vector2(100, 100), new Vector2(100, 100));
            // A page without a graphic of its own, named through the graphics inside it.
            var page = b.Create("Page", c2.Transform);
            page.AddComponent(new UiRect { Size = new Vector2(400, 400) });
            page.Transform.Position = new Vector3(300, 300, 0);
            label = MakeElement(b, "Label", page.Transform, new Vector2(310, 320), new Vector2(50, 20));
            MakeElement(b, "Icon", page.Transform, new Vector2(290, 280), new Vector2(20, 20));
        }));
        Assert.Equal(new Vector2(700, 700), host.Ui.ResolveTarget("Go"));
        // The page resolves to its own centre, (300, 300), and not to the label at (310, 320) or
        // the icon at (290, 280) inside it.
        Assert.Equal(new Vector2(300, 300), host.Ui.ResolveTarget("Page"));
        Assert.Equal(new Vector2(310, 320), host.Ui.ResolveTarget("Label"));
        Assert.Null(host.Ui.ResolveTarget("Canvas2"));

        // With the front one inactive, the name falls to the next "Go", on the lower canvas.
        front.SetActive(false);
        Assert.Equal(new Vector2(100, 100), host.Ui.ResolveTarget("Go"));
        // Both candidates are now on Canvas2, and the label, made later, wins over the one at
        // (100, 100). Its old name must stop resolving at the same moment.
        label.Name = "Go";
        Assert.Equal(new Vector2(310, 320), host.Ui.ResolveTarget("Go"));
        Assert.Null(host.Ui.ResolveTarget("Label"));
    }

    [Theory]
    [InlineData(0f, 140f, 0f, false)]
    [InlineData(90f, 0f, 140f, false)]
    [InlineData(90f, 40f, 90f, true)]     // turned a quarter, the long side runs along y
    [InlineData(90f, 90f, 40f, false)]
    [InlineData(0f, 90f, 40f, true)]
    public void HitTestFollowsTheElementsRotationAndScale(float degrees, float dx, float dy, bool inside)
    {
        using var host = GameHost.Headless();
        UiRect rect = null!;
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var o = b.Create("Bar");
            rect = o.AddComponent(new UiRect { Size = new Vector2(100, 50) });
            o.Transform.Position = new Vector3(540, 960, 0);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }));
        Assert.Equal(inside, rect.Contains(new Vector2(540 + dx, 960 + dy)));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 740f, 1060f)]       // the parent's top-right corner
    [InlineData(0.5f, 0f, 0f, 20f, 540f, 880f)]     // 20 above the middle of its bottom edge
    public void AnchoredPositionIsMeasuredFromTheAnchorInTheParent(float ax, float ay, float x, float y, float worldX, float worldY)
    {
        using var host = GameHost.Headless();
        UiRect child = null!, top = null!;
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var canvas = b.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = MakeElement(b, "Panel", canvas.Transform, new Vector2(540, 960), new Vector2(400, 200));
            child = MakeElement(b, "Child", panel.Transform, Vector2.Zero, new Vector2(10, 10)).GetComponent<UiRect>()!;
            top = b.Create("Top").AddComponent(new UiRect { Anchor = new Vector2(0, 1) });
        }));
        // The anchor goes first, because the anchored position is an offset from it and is turned
        // into a world position on the next line.
        child.Anchor = new Vector2(ax, ay);
        child.AnchoredPosition = new Vector2(x, y);
        Assert.Equal(new Vector2(worldX, worldY), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        Assert.Equal(new Vector2(x, y), child.AnchoredPosition);
        // An element without a parent is measured against a screen 1920 high: anchor (0, 1) is (0,
        // 1920), and the offset (50, −50) gives (50, 1870).
        top.AnchoredPosition = new Vector2(50, -50);
        Assert.Equal(new Vector3(50, 1870, 0), top.Transform.Position);
    }
}
