/*
 * Checks what SessionController does in its first frames and how it measures the frame rate.
 * AppRig puts it into the first scene, and the tests reach it through the static instance. Stored
 * preferences have to be written before AppRig.Load, because the session picks the level to load
 * from them as it starts.
 */
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Tests.Framework;

public class SessionControllerTests
{
    /// <summary>
    /// NextLevel chooses the scene and LevelUI the reached level, so 4 and 11 give scene Level4
    /// with level 11; with nothing stored both are 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Level1", 1)]
    [InlineData(4, 11, "Level4", 11)]
    public void FirstFrame_LoadsTheStoredNextLevelBehindTheLoadingPage(int? next, int? ui, string expectedScene, int expectedReach)
    {
        using var host = GameHost.Headless();
        if (next is { } n) host.Prefs.SetInt(Key.NextLevel, n);
        if (ui is { } u) host.Prefs.SetInt(Key.LevelUI, u);
        var app = AppRig.Load(host, withSession: true);

        host.Step(1);
        Assert.True(app.Loading.GameObject.ActiveSelf);
        Assert.Equal("First", app.Active);
        Assert.Contains("Loaded", host.Log.Entries.Select(e => e.Message));
        var session = SessionController.instance!;
        Assert.Equal(expectedReach, session.ReachLevel);
        // The tolerance of two seconds allows for the clock moving on between the two readings.
        Assert.Equal(new DateTimeOffset(host.Time.UtcNow).ToUnixTimeSeconds(), session.sessionStartTime, 2.0);

        app.StepUntil(() => app.Active == expectedScene);
        Assert.True(app.Pages.PageIsOn(PageType.Loading));
        Assert.False(session.IsDestroyed); // survives the load
    }

    [Fact]
    public void WithoutASceneController_RecordsTheStartAndDoesNothingElse()
    {
        using var host = GameHost.Headless();
        var app = AppRig.Load(host, withLoader: false, withSession: true, debug: false);
        host.Step(3);

        Assert.Equal("First", app.Active);
        Assert.Empty(host.Log.Entries);
        Assert.NotEqual(0, SessionController.instance!.sessionStartTime);
    }

    [Fact]
    public void FrameRate_FreezesAfterFocusIsLost_UntilUnPause()
    {
        using var host = GameHost.Headless(frameTime: 0.05f);
        AppRig.Load(host, withSession: true);
        host.Step(10);
        var session = SessionController.instance!;
        // One frame of 0.05 s gives 1 / 0.05 = 20 frames per second.
        Assert.Equal(20f, session.fps, 3);

        host.NotifyFocus(false);
        // A changed time scale would show in a live reading, so an unchanged 20 proves that
        // measuring has stopped; getting the focus back does not restart it, only UnPause does.
        host.Time.TimeScale = 0.5f;
        host.Step(5);
        host.NotifyFocus(true);
        host.Step(5);
        Assert.Equal(20f, session.fps, 3);

        session.UnPause();
        host.Step(1);
        Assert.NotEqual(20f, session.fps, 3);
    }
}
