/*
 * Checks the page controller, which switches UI pages on and off by type, and the pages
 * themselves, which may play an animation while switching. PageRig.Load builds a controller from
 * page definitions, PageOf finds a page by type, and the tests call TurnPageOn and TurnPageOff and
 * step the host. A page without an animation changes within the call; an animated one is active at
 * once, but isOn follows only when its state has played. With an exit wait, the next page is held
 * back until the leaving one has finished.
 */
using Convoy.Engine.Animation;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Framework;
using static Convoy.Game.Tests.Framework.PageRig;

namespace Convoy.Game.Tests.Framework;

public class PageControllerTests
{
    /// <summary>
    /// Filters by level so that registration notes and warnings can be compared as separate lists.
    /// </summary>
    static string[] Messages(GameHost host, LogLevel level) =>
        host.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    [Fact]
    public void Registration_LogsEachPage_AndRejectsADuplicateTypeByItsObjectName()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: true, PageType.None,
            new PageDef("Loading", PageType.Loading), new PageDef("Menu", PageType.MainMenuPage), new PageDef("MenuCopy", PageType.MainMenuPage));

        Assert.Equal(new[] { "[Page Controller]: Registered new page [Loading].", "[Page Controller]: Registered new page [MainMenuPage]." },
            Messages(host, LogLevel.Info));
        Assert.Equal(new[] { "[Page Controller]: You are trying to register a page [MainMenuPage] that has already been registered: <color=#f00>MenuCopy</color>." },
            Messages(host, LogLevel.Warning));

        // The type leads to the page registered first, so the rejected copy, third in the list,
        // stays inactive.
        controller.TurnPageOn(PageType.MainMenuPage);
        Assert.True(PageOf(controller, PageType.MainMenuPage).GameObject.ActiveSelf);
        Assert.False(controller.pages[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutDebug_TheControllerPrintsNothing_ButPagesStillDo()
    {
        using var host = GameHost.Headless();
        // Two pages of the same type and the calls for an unregistered one would each give a
        // warning with debug on. The only message left comes from the page that lacks an animator.
        var controller = Load(host, debug: false, PageType.None,
            new PageDef("A", PageType.PlayPage), new PageDef("B", PageType.PlayPage), new PageDef("C", PageType.LosePage, Animated: true, WithAnimator: false));

        controller.TurnPageOn(PageType.WiningPage);
        controller.TurnPageOff(PageType.WiningPage);
        controller.PageIsOn(PageType.WiningPage);
        controller.TurnPageOn(PageType.LosePage);

        Assert.Equal(new[] { "[Page]: You opted to animate page [LosePage], but no Animator component exists on the object." },
            host.Log.Entries.Select(e => e.Message).ToArray());
        // With no animator to wait for, the page switches at once.
        Assert.True(PageOf(controller, PageType.LosePage).isOn);
    }

    [Fact]
    public void UnregisteredAndNoneTypes_AreRefusedWithTheirWarnings()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: true, PageType.None,
            new PageDef("Menu", PageType.MainMenuPage), new PageDef("Nameless", PageType.None));
        // Drops the messages from registration, so the empty-log checks below see only what the
        // calls print.
        host.Log.ClearCapture();

        controller.TurnPageOn(PageType.None);
        // Turning off None ends the call early, so the page named as next is not turned on either.
        // The same holds further down for a type that was never registered.
        controller.TurnPageOff(PageType.None, PageType.MainMenuPage);
        Assert.Empty(host.Log.Entries);
        Assert.False(PageOf(controller, PageType.MainMenuPage).GameObject.ActiveSelf);
        // A page registered under None can be asked about, but no call reaches it.
        Assert.False(controller.PageIsOn(PageType.None));
        Assert.False(PageOf(controller, PageType.None).GameObject.ActiveSelf);
        Assert.Empty(host.Log.Entries);

        controller.TurnPageOn(PageType.LosePage);
        controller.TurnPageOff(PageType.WiningPage, PageType.MainMenuPage);
        Assert.False(controller.PageIsOn(PageType.Loading));
        Assert.False(PageOf(controller, PageType.MainMenuPage).GameObject.ActiveSelf);
        Assert.Equal(new[]
        {
            "[Page Controller]: You are trying to turn a page on [LosePage] that has not been registered.",
            "[Page Controller]: You are trying to turn a page off [WiningPage] that has not been registered.",
            "[Page Controller]: You are trying to detect if a page is on [Loading], but it has not been registered.",
        }, Messages(host, LogLevel.Warning));
    }

    [Fact]
    public void PageWithoutAnimation_SwitchesInTheSameCall_AndTheEntryPageStartsOn()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: false, PageType.MainMenuPage,
            new PageDef("Menu", PageType.MainMenuPage), new PageDef("Play", PageType.PlayPage));
        var menu = PageOf(controller, PageType.MainMenuPage);
        var play = PageOf(controller, PageType.PlayPage);
        Assert.True(menu.isOn && menu.GameObject.ActiveSelf);

        // No step follows, because neither page is animated and both changes must be complete when
        // the call returns.
        controller.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage);

        Assert.False(menu.isOn || menu.GameObject.ActiveSelf);
        Assert.True(play.isOn && play.GameObject.ActiveSelf);
        // A page without an animation leaves targetState null, unlike an animated one, which ends
        // with the text "None".
        Assert.Null(play.targetState);
        Assert.Equal(new[] { PageType.PlayPage }, controller.PagesOn);
    }

    [Fact]
    public void ExitWait_OnAnAnimatedPageWithoutAnimator_GoesOnToTheNextPageAtOnce()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: false, PageType.None,
            new PageDef("Win", PageType.WiningPage, Animated: true, WithAnimator: false), new PageDef("Menu", PageType.MainMenuPage));

        controller.TurnPageOn(PageType.WiningPage);
        // The page is marked as animated but has no animator, so there is no exit to wait for and
        // the menu comes on without a frame being stepped.
        controller.TurnPageOff(PageType.WiningPage, PageType.MainMenuPage, _waitForExit: true);

        Assert.False(PageOf(controller, PageType.WiningPage).GameObject.ActiveSelf);
        Assert.Equal(new[] { PageType.MainMenuPage }, controller.PagesOn);
    }

    [Fact]
    public void AnimatedPage_IsOnOnlyAfterItsOnStatePlayed_AndOffDeactivatesAfterTheOffState()
    {
        using var host = GameHost.Headless(); // 1/60 s frames; states last 0.5 s
        var controller = Load(host, debug: false, PageType.None, new PageDef("Win", PageType.WiningPage, Animated: true));
        var page = PageOf(controller, PageType.WiningPage);

        controller.TurnPageOn(PageType.WiningPage);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal("On", page.targetState);
        // 29 frames are about 0.48 s, just short of the 0.5 s state, and two more take it past the
        // end at about 0.52 s. Checking both sides pins the moment at which isOn changes.
        host.Step(29);
        Assert.False(page.isOn);
        host.Step(2);
        Assert.True(page.isOn);
        Assert.Equal("None", page.targetState);
        Assert.Contains("[Page]: Page [WiningPage] finished transitioning to <color=#0f0>on</color>.", host.Log.Entries.Select(e => e.Message));

        controller.TurnPageOff(PageType.WiningPage);
        Assert.Equal("Off", page.targetState);
        host.Step(29);
        // While the off state plays, the page still counts as on and stays active, since
        // deactivating it earlier would cut the animation short.
        Assert.True(page.isOn && page.GameObject.ActiveSelf);
        host.Step(2);
        Assert.False(page.isOn || page.GameObject.ActiveSelf);
        Assert.Contains("[Page]: Page [WiningPage] finished transitioning to <color=#f00>off</color>.", host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void AnimatedPageAlreadyRestingOn_FinishesInTheSameCall()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: false, PageType.PlayPage, new PageDef("Play", PageType.PlayPage, Animated: true));
        var page = PageOf(controller, PageType.PlayPage);
        // 40 frames (0.67 s) let the entry page finish its own on animation first, so that it is
        // at rest when it is turned on again.
        host.Step(40);
        Assert.True(page.isOn);

        controller.TurnPageOn(PageType.PlayPage);

        // Nothing is stepped after the call: the animator already rests in the wanted state, so
        // the transition has to finish within the call itself.
        Assert.Equal("None", page.targetState);
        Assert.True(page.isOn);
    }

    [Fact]
    public void ExitWait_HoldsTheNextPageUntilTheExitHasPlayed_AndALaterWaitReplacesIt()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: true, PageType.PlayPage,
            new PageDef("Play", PageType.PlayPage, Animated: true), new PageDef("Win", PageType.WiningPage), new PageDef("Lose", PageType.LosePage));
        var play = PageOf(controller, PageType.PlayPage);
        host.Step(40);

        controller.TurnPageOff(PageType.PlayPage, PageType.WiningPage, _waitForExit: true);
        host.Step(10);
        // This comes 10 frames into the exit and swaps the page being waited for from Win to Lose.
        // At frame 20 (0.33 s) the exit is still playing, so Lose stays off; by frame 45 (0.75 s)
        // it is over, and only Lose has come on.
        controller.TurnPageOff(PageType.PlayPage, PageType.LosePage, _waitForExit: true);
        host.Step(10);
        Assert.False(PageOf(controller, PageType.LosePage).GameObject.ActiveSelf);

        host.Step(25);
        Assert.Equal("None", play.targetState);
        Assert.False(play.GameObject.ActiveSelf);
        Assert.True(PageOf(controller, PageType.LosePage).isOn);
        Assert.False(PageOf(controller, PageType.WiningPage).GameObject.ActiveSelf);
    }

    [Fact]
    public void ExitWait_OnANonAnimatedPage_TurnsTheNextOnAtOnce_AndWaitingForNoneWarns()
    {
        using var host = GameHost.Headless();
        var controller = Load(host, debug: true, PageType.MainMenuPage,
            new PageDef("Menu", PageType.MainMenuPage), new PageDef("Play", PageType.PlayPage), new PageDef("Lose", PageType.LosePage, Animated: true));

        // The menu is not animated and so has finished leaving already, which is why Play is on
        // without a step.
        controller.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage, _waitForExit: true);
        Assert.True(PageOf(controller, PageType.PlayPage).isOn);

        controller.TurnPageOn(PageType.LosePage);
        // The losing page has to be fully on before its exit is tested. Clearing the log
        // afterwards leaves the warning about None as the only one that Single can find.
        host.Step(40);
        host.Log.ClearCapture();
        controller.TurnPageOff(PageType.LosePage, PageType.None, _waitForExit: true);
        host.Step(40);
        Assert.Equal("[Page Controller]: You are trying to get a page [None] that has not been registered.",
            host.Log.Entries.Single(e => e.Level == LogLevel.Warning).Message);
        // Waiting for None brings up no page, and the page that was already on is left untouched.
        Assert.Equal(new[] { PageType.PlayPage }, controller.PagesOn);
    }

    [Fact]
    public void SecondController_RemovesItself_AndTheFirstStaysInstance()
    {
        using var host = GameHost.Headless();
        var first = Load(host, debug: false, PageType.None, new PageDef("Menu", PageType.MainMenuPage));

        // The copy arrives with a new scene, which the first controller outlives. Its own entry
        // page is set so that the last check can show it never turned on the first controller's
        // menu.
        host.LoadScene(new SceneDefinition("Level", 1, b => b.Create("Copy").AddComponent(new PageController { entryPage = PageType.MainMenuPage })));
        // One frame is stepped so that the copy's removal is complete before the controllers are
        // listed.
        host.Step(1);

        Assert.Same(first, PageController.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(new[] { first }, host.Objects.FindAll<PageController>());
        Assert.False(PageOf(first, PageType.MainMenuPage).GameObject.ActiveSelf);
    }
}
