/*
 * Checks scene loads by build index and by scene type against a small application that AppRig
 * loads into a headless host. A test requests a load through app.Loader, steps frames, then looks
 * at the active scene, the loading page, the SceneIsLoading flag and the captured log. A load
 * without the loading page is finished when Load returns, whereas one behind the page needs
 * frames: the page goes on, the scene is swapped, and one real second later the page is told to go
 * off. Several tests clear the captured log just before the request, so that the warnings they
 * compare come from it alone.
 */
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Framework;

public class SceneControllerTests
{
    static string[] Warnings(GameHost host) => host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void LoadByIndex_BehindTheLoadingPage_UnloadsInTheFrameThePageIsOn_LoadsInTheNext_AndUncoversOneRealSecondAfterTheLoad()
    {
        using var host = GameHost.Headless(frameTime: 0.05f); // loading page states last 0.5 s = 10 frames
        var app = AppRig.Load(host);
        host.Step(1);
        host.Log.ClearCapture();

        app.Loader!.Load(3, PageType.Loading);
        Assert.True(app.Loading.GameObject.ActiveSelf);

        // Kept because the old scene stays the active one for a frame after it has been emptied,
        // which the next checks pin down.
        var before = host.Scenes.ActiveScene;
        int framesToOn = app.StepUntil(() => app.Pages.PageIsOn(PageType.Loading));
        // The scene before goes at the end of that frame; the new one is built at the end of the next.
        Assert.Same(before, host.Scenes.ActiveScene);
        Assert.Empty(before.RootObjects);
        Assert.True(app.Loader.SceneIsLoading);
        // Ten frames of 0.05 s play the 0.5 s state; one more is allowed for the frame in which
        // the page is seen to be on.
        Assert.InRange(framesToOn, 10, 11);
        host.Step(1);
        Assert.Equal("Level3", app.Active);

        // Nineteen frames are 950 ms, just short of the wait, so the page must not have been told
        // to go off; the checks on both sides fix the wait to a single frame.
        host.Step(19);
        Assert.Equal("None", app.Loading.targetState);
        host.Step(1); // 20 frames of 0.05 s = 1000 ms
        Assert.Equal("Off", app.Loading.targetState);
        Assert.False(app.Loader.SceneIsLoading);
        app.StepUntil(() => !app.Loading.GameObject.ActiveSelf);
        Assert.Empty(Warnings(host));
    }

    [Fact]
    public void RealTimeWait_IgnoresTheTimeScale()
    {
        using var host = GameHost.Headless(frameTime: 0.05f);
        var app = AppRig.Load(host, animatedLoading: false);
        app.Loader!.Load(2, PageType.Loading);
        host.Step(1);
        Assert.Equal("Level2", app.Active);

        // At scale 0 game time stands still, so a wait counted in scaled time would never end. The
        // 20 frames still add up to 1 s of real time, and the unanimated page has no closing state
        // to play out.
        host.Time.TimeScale = 0;
        host.Step(20);

        Assert.False(app.Loading.GameObject.ActiveSelf);
        Assert.False(app.Loader.SceneIsLoading);
    }

    [Fact]
    public void LoadByIndex_WithoutLoadingPage_LoadsAtOnceAndClearsTheFlagOnArrival()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);
        // The first scene's own arrival, with nothing requested, changes nothing.
        Assert.False(app.Loader!.SceneIsLoading);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("[Scene Controller]", StringComparison.Ordinal));

        // No frame is stepped after this call, so the checks below hold only if the scene arrives
        // before Load returns.
        app.Loader.Load(5);

        Assert.Equal("Level5", app.Active);
        Assert.False(app.Loader.SceneIsLoading);
        Assert.False(app.Loading.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the active scene, the requested type, whether a load of the menu is already
    /// pending, and the exact warnings in order. A request for None produces two: one for the
    /// missing scene name and one for the refusal.
    /// </summary>
    public static TheoryData<string, SceneType, bool, string[]> Refusals => new()
    {
        { "MainMenu", SceneType.Menu, false, ["[Scene Controller]: You are trying to load a scene [Menu] which is already active."] },
        { "Game", SceneType.None, false,
            ["[Scene Controller]: Scene [None] does not contain a string for a valid scene.",
             "[Scene Controller]: The scene you are trying to load [None] is not valid."] },
        { "Level1", SceneType.Game, true, ["[Scene Controller]: Unable to load scene [Game]. Another scene [Menu] is already loading."] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void LoadByType_RefusesWithItsWarning_AndLoadsNothing(string active, SceneType request, bool whileLoading, string[] expected)
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);
        host.Scenes.LoadScene(active);
        // This load waits for the loading page, and no frame is stepped, so it is still pending
        // when the next request comes and the active scene has not changed.
        if (whileLoading) app.Loader!.Load(SceneType.Menu, _loadingPage: PageType.Loading);
        host.Log.ClearCapture();

        app.Loader!.Load(request);

        Assert.Equal(expected, Warnings(host));
        Assert.Equal(active, app.Active);
    }

    [Fact]
    public void LoadByType_ReloadsTheActiveSceneWhenAsked_AndCallsBackWithTheArrivedType()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);
        host.Scenes.LoadScene("MainMenu");
        var arrived = new List<SceneType>();

        // Without the reload flag this request would be refused, as in the first row of Refusals.
        // The callback must have run before Load returns, since no frame is stepped.
        app.Loader!.Load(SceneType.Menu, arrived.Add, _reload: true);

        Assert.Equal(new[] { SceneType.Menu }, arrived);
        Assert.False(app.Loader.SceneIsLoading);
        Assert.Empty(Warnings(host));
    }

    [Fact]
    public void FailingCallback_IsReported_AndTheLoadingPageStillGoesOff()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host, animatedLoading: false);

        // The exception must not escape into the host's step: it becomes one warning, and the
        // steps that take the page down still follow.
        app.Loader!.Load(SceneType.Game, _ => throw new InvalidOperationException("boom"), _loadingPage: PageType.Loading);
        host.Step(1);
        Assert.Equal("Game", app.Active);
        // Long enough to outlast the one-second wait after arrival; an unanimated page is then
        // inactive at once.
        host.Step(61);

        Assert.Equal(new[] { "[Scene Controller]: Unable to respond with sceneLoadDelegate after scene [Game] loaded." }, Warnings(host));
        Assert.False(app.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void RefusedLoadByTypeDuringALoadByIndex_LeavesTheLoadingPageUp_UntilALaterLoadByIndexFinishes()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);
        app.Loader!.Load(4, PageType.Loading);
        app.Loader.Load(SceneType.None); // refused, but the arrival is now taken as one by type with no target

        // Far more frames than a normal load takes, so the flag and the page are stuck rather than
        // late.
        host.Step(150);
        Assert.Equal("Level4", app.Active);
        Assert.True(app.Loader.SceneIsLoading);
        Assert.True(app.Loading.isOn);
        host.Log.ClearCapture();
        // The warning names None as the pending scene because the refused request left that behind
        // as the target.
        app.Loader.Load(SceneType.Game);
        Assert.Equal(new[] { "[Scene Controller]: Unable to load scene [Game]. Another scene [None] is already loading." }, Warnings(host));

        // A load by index is not turned away by the pending flag, which makes it the way out of
        // this state. The page is still up, so 61 steps cover both the load and the wait after it.
        app.Loader.Load(2, PageType.Loading);
        host.Step(61);
        Assert.Equal("Level2", app.Active);
        Assert.False(app.Loader.SceneIsLoading);
        Assert.Equal("Off", app.Loading.targetState);
    }

    [Fact]
    public void MissingPageController_DropsALoadThatNeedsTheLoadingPage()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);
        // The step after Destroy lets the removal take effect, and clearing the log afterwards
        // leaves only what the load itself reports.
        host.Destroy(app.Pages.GameObject);
        host.Step(1);
        host.Log.ClearCapture();

        app.Loader!.Load(2, PageType.Loading);
        host.Step(5);

        Assert.Equal("First", app.Active);
        Assert.Equal(new[] { "[Scene Controller]: You are trying to access the PageController, but no instance was found." }, Warnings(host));
    }

    [Fact]
    public void UnknownBuildIndex_IsReportedAndLoadsNothing()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);

        app.Loader!.Load(42);

        Assert.Equal("First", app.Active);
        // Searches the entries of all levels, so the test does not depend on the level at which
        // the message is logged.
        Assert.Contains("[Scene Controller]: No scene has build index 42.", host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void UnknownBuildIndex_BehindTheLoadingPage_TakesThePageDownAndLeavesLoadsPossible()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host);

        app.Loader!.Load(42, PageType.Loading);
        // Time for the page to go on, the load to fail and the page to go off again; a flag left
        // set or a page left up would fail the checks below.
        host.Step(60);

        Assert.False(app.Pages.PageIsOn(PageType.Loading));
        Assert.False(app.Loader.SceneIsLoading);
        app.Loader.Load(2, PageType.Loading);
        host.Step(120);
        Assert.NotEqual("First", app.Active);
    }

    [Fact]
    public void OverlappingLoadsByIndex_BothRequestTheSceneOfTheLatestCall()
    {
        using var host = GameHost.Headless(frameTime: 0.05f);
        var app = AppRig.Load(host);
        var arrivals = new List<string>();
        // Subscribed after the first scene has arrived, so only the requested loads are counted.
        host.Scenes.SceneLoaded += s => arrivals.Add(s.Name);

        app.Loader!.Load(3, PageType.Loading);
        // Two frames are too few for the 0.5 s opening state, so the first load is still waiting
        // for the page when the second is requested.
        host.Step(2);
        app.Loader.Load(5, PageType.Loading);
        app.StepUntil(() => arrivals.Count > 0);
        host.Step(2);

        // Both waiting loads read the target when they run, not when they were requested: Level3
        // is never loaded and Level5 arrives twice.
        Assert.Equal(new[] { "Level5", "Level5" }, arrivals);
        Assert.Equal("Level5", app.Active);
        app.StepUntil(() => !app.Loading.GameObject.ActiveSelf);
        Assert.False(app.Loader.SceneIsLoading);
    }
}
