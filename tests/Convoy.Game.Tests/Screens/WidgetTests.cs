/*
 * Tests three small UI pieces: the tab group, the pagination and the button listener that carries
 * a value. The first two are built in a scene and stepped, since they are reached through static
 * instances that the scene's components provide; the button needs neither a canvas nor a step.
 * Tabs are driven by scripted pointer events on given frames, the others by direct calls.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Ui;
using Convoy.Game.Screens;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Game.Tests.Screens;

public class WidgetTests
{
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    static readonly Color Selected = new(0, 1, 0);
    static readonly Color Exited = new(1, 0, 0);

    /// <summary>
    /// Replaces the host's input. ResolveTarget is needed because the click events name an object
    /// and give no position.
    /// </summary>
    static void Script(GameHost host, params ScriptEvent[] events) =>
        host.Input.Source = new ScriptedInput(events) { ResolveTarget = host.Ui.ResolveTarget };

    static Image[] LoadTabs(GameHost host)
    {
        // Filled by the build callback, which has run by the time LoadScene returns.
        var images = new Image[3];
        host.LoadScene(new SceneDefinition("Tabs", 1, b =>
        {
            var canvas = b.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent(new TapGroup { selectedColor = Selected, exitColor = Exited });
            for (int i = 0; i < 3; i++)
            {
                var tab = b.Create("Tab" + (i + 1), canvas.Transform);
                // The tabs stand at x = 200, 500 and 800, all at y = 1000, so the pointer events
                // can be aimed at one tab or clear of all three.
                tab.Transform.Position = new Vector3(200 + 300 * i, 1000, 0);
                tab.AddComponent(new UiRect { Size = new Vector2(200, 100) });
                images[i] = tab.AddComponent(new Image { Color = Grey });
                tab.AddComponent<Tap>();
            }
        }));
        return images;
    }

    [Fact]
    public void Tabs_TheClickedTabIsSelected_AndTheOthersTakeTheExitColour()
    {
        using var host = GameHost.Headless();
        var tabs = LoadTabs(host);
        Script(host,
            new ScriptEvent(2, ScriptEventKind.PointerMove, new Vector2(200, 1000)),
            new ScriptEvent(3, ScriptEventKind.PointerMove, new Vector2(540, 1700)), // leaves tab 1 before any click
            new ScriptEvent(5, ScriptEventKind.Click, Target: "Tab2"),
            new ScriptEvent(10, ScriptEventKind.Click, Target: "Tab3"));

        // Four steps cover the hover and the exit but not the click on frame 5. With nothing
        // selected yet, leaving a tab must not give it the exit colour.
        host.Step(4);
        Assert.All(tabs, t => Assert.Equal(Grey, t.Color));
        host.Step(2);
        Assert.Equal(new[] { Exited, Selected, Exited }, tabs.Select(t => t.Color));
        // Eleven steps in all now, past the click on frame 10.
        host.Step(5);
        Assert.Equal(new[] { Exited, Exited, Selected }, tabs.Select(t => t.Color));
        // Each tab has entered itself in the group; the scene code adds none by hand.
        Assert.Equal(3, TapGroup.instance!.m_tabButtons!.Count);
    }

    [Fact]
    public void Pagination_ReportsTheLastToggleThatIsOn_AndKeepsItWhenAllAreOff()
    {
        using var host = GameHost.Headless();
        var toggles = new List<Toggle>();
        host.LoadScene(new SceneDefinition("Pages", 1, b =>
        {
            var root = b.Create("Pagination");
            root.AddComponent<Pagination>();
            for (int i = 0; i < 4; i++)
            {
                var child = b.Create("Dot" + i, root.Transform);
                // The gap makes child index and toggle index differ: toggles[1] sits on child 2.
                // The expected 2 therefore shows that children are counted, not toggles.
                if (i != 1) toggles.Add(child.AddComponent<Toggle>()); // child 1 carries no toggle
            }
        }));
        host.Step(1);
        var pagination = Pagination.instance!;
        Assert.Equal(0, pagination.GetSelectedMenu());

        toggles[0].IsOn = true; // child 0
        toggles[1].IsOn = true; // child 2
        // With children 0 and 2 both on, the later one is reported.
        pagination.OnMenuChanged();
        Assert.Equal(2, pagination.GetSelectedMenu());

        toggles.ForEach(t => t.IsOn = false);
        // No toggle is on, so the earlier answer of 2 stands and doesn't fall back to 0.
        pagination.OnMenuChanged();
        Assert.Equal(2, pagination.GetSelectedMenu());
    }

    [Fact]
    public void ButtonBinding_PassesTheValueCapturedWhenBound()
    {
        using var host = GameHost.Headless();
        var button = host.CreateObject("Buy").AddComponent<Button>();
        var calls = new List<int>();
        int value = 5;
        button.AddEventListener(value, calls.Add);
        value = 6;
        button.Click();
        button.AddEventListener(value, calls.Add);
        button.Click();

        // The first click gives 5. The second runs both listeners in the order they were added,
        // giving 5 again and then 6: changing the variable didn't touch the first binding.
        Assert.Equal(new[] { 5, 5, 6 }, calls);
    }
}
