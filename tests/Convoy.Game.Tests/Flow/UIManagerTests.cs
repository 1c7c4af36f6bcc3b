/*
 * Checks the floating "+1" and "-1" texts, which wait hidden in two pools, rise and fade when
 * shown, and go back to their pool after half a second. Load builds a manager from two templates
 * and runs one frame; ActivePlusOne and ActiveNegativeOne then take texts out, and InFlight lists
 * those showing. Time passes only through host.Step, so frame counts decide what a text should
 * look like. The last test uses a real level scene and waits with Run until a gain appears.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Flow;

public class UIManagerTests
{
    /// <summary>
    /// A place away from the origin, so a text that is put at world zero by mistake does not pass
    /// for one that is at home.
    /// </summary>
    static readonly Vector3 Home = new(540, 900, 0);
    static readonly Template Plus = new("Plus", o => o.AddComponent(new Text { Value = "+1" }));
    static readonly Template Minus = new("Minus", o => o.AddComponent(new Text { Value = "-1" }));

    static UIManager Load(GameHost host)
    {
        UIManager manager = null!;
        host.LoadScene(new SceneDefinition("ui", -1, b =>
        {
            var o = b.Create("Texts");
            o.Transform.LocalPosition = Home;
            manager = o.AddComponent(new UIManager { pluseOnePrefab = Plus, negativeOnePrefab = Minus });
        }));
        // The manager's first frame has to run before the pools are filled, and the tests count on
        // full pools as soon as Load returns.
        host.Step(1);
        return manager;
    }

    /// <summary>
    /// Inactive objects are included in the search and then filtered by their own active flag, so
    /// the result does not depend on whether a parent is active.
    /// </summary>
    static List<Text> InFlight(UIManager m) =>
        m.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void FirstFrame_MakesTenHiddenTextsOfEachKindAtHome()
    {
        using var host = GameHost.Headless();
        var m = Load(host);
        Assert.Equal(10, m.plusOneTexts.Count);
        Assert.Equal(10, m.negativeOneTexts.Count);
        var all = m.GameObject.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal(20, all.Count);
        Assert.All(all, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.All(all, t => Assert.Equal(Home, t.Transform.Position));
    }

    [Fact]
    public void ThreeGains_RiseTogether_AndReturnHiddenToHomeAfterHalfASecond()
    {
        using var host = GameHost.Headless();
        var m = Load(host);
        for (int i = 0; i < 3; i++) m.ActivePlusOne();
        host.Step(15); // 0.25 s
        var flying = InFlight(m);
        Assert.Equal(3, flying.Count);
        // Local height is measured from the manager, so above 0 means the text has left home, and
        // below 150 bounds it halfway through the flight.
        Assert.All(flying, t => Assert.True(t.Transform.LocalPosition.Y > 0 && t.Transform.LocalPosition.Y < 150));
        Assert.All(flying, t => Assert.Equal(flying[0].Transform.LocalPosition, t.Transform.LocalPosition));
        Assert.Equal(7, m.plusOneTexts.Count);

        // With the 15 frames before, this makes 31 frames or about 0.52 s, just past the end of
        // the flight.
        host.Step(16); // past 0.5 s
        Assert.Empty(InFlight(m));
        Assert.Equal(10, m.plusOneTexts.Count);
        Assert.All(m.plusOneTexts, t => Assert.Equal(Home, t.Transform.Position));
    }

    [Fact]
    public void ATextShownAgainLater_StartsFullyOpaque_AndFadesAfterItsDelay()
    {
        using var host = GameHost.Headless();
        var m = Load(host);
        // Using all ten texts makes sure that the one at the head of the pool has already flown
        // and faded once, whichever it is.
        for (int i = 0; i < 10; i++) m.ActivePlusOne();
        host.Step(60);
        var text = m.plusOneTexts.Peek();
        Assert.True(text.Color.A < 1);
        // The text lies in the pool still faded, so showing it has to restore the alpha. It is
        // opaque after 20 frames (0.33 s) and has begun to fade after 25 (0.42 s).
        m.ActivePlusOne();
        Assert.Equal(1f, text.Color.A);
        host.Step(20);
        Assert.Equal(1f, text.Color.A);
        host.Step(5);
        Assert.True(text.Color.A < 1);
    }

    [Fact]
    public void GainAndLossPools_AreSeparate()
    {
        using var host = GameHost.Headless();
        var m = Load(host);
        // Ten gains empty their own pool. The loss that follows must come from the other one,
        // which drops to nine.
        for (int i = 0; i < 10; i++) m.ActivePlusOne();
        m.ActiveNegativeOne();
        Assert.Empty(m.plusOneTexts);
        Assert.Equal(9, m.negativeOneTexts.Count);
        Assert.Contains(InFlight(m), t => t.Value == "-1");
    }

    [Fact]
    public void AnEleventhTextWithinHalfASecond_GrowsThePoolByOne()
    {
        using var host = GameHost.Headless();
        var m = Load(host);
        // The pool holds ten, so the eleventh text is made on demand. After 40 frames (0.67 s) all
        // eleven are back, which shows that the extra one is kept for reuse.
        for (int i = 0; i < 11; i++) m.ActivePlusOne();
        Assert.Equal(11, InFlight(m).Count);
        host.Step(40);
        Assert.Equal(11, m.plusOneTexts.Count);
    }

    [Fact]
    public void InALevel_TheGainTextStaysSolidOutlinedAndLarge_ForMostOfItsRise()
    {
        using var host = GameHost.Headless();
        host.LoadScene(Content.LevelScene.Definition(1));
        var m = Run(host, () => UIManager.instance is { } u && InFlight(u).Count > 0 ? u : null);
        var text = InFlight(m)[0];
        Assert.Equal("+1", text.Value);
        // Read at 540 × 960: half the reference size in pixels, with a dark outline round the glyphs.
        Assert.True(text.FontSize / 2 >= 60, $"font {text.FontSize}");
        // The three colour channels together stay below 0.6, an average under 0.2 each, which is
        // what counts as dark here.
        Assert.True(text.OutlineWidth > 0 && text.OutlineColor.R + text.OutlineColor.G + text.OutlineColor.B < 0.6f);
        // Run returns in the first frame that has a text in flight, so the alpha is checked from
        // there over 19 further frames, about 0.32 s of the half second.
        for (int f = 0; f < 20; f++)
        {
            Assert.Equal(1f, text.Color.A);
            host.Step();
        }
    }

    /// <summary>
    /// Looks before it steps, so a condition that already holds costs no frame. The limit of 1200
    /// frames, 20 s of game time, turns something that never happens into a failure instead of an
    /// endless loop.
    /// </summary>
    static T Run<T>(GameHost host, Func<T?> found) where T : class
    {
        for (int f = 0; f < 1200; f++)
        {
            if (found() is { } t) return t;
            host.Step();
        }
        throw new Xunit.Sdk.XunitException("never happened");
    }
}
