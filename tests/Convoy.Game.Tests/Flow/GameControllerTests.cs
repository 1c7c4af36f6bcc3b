/*
 * Checks the flow around a run: starting, winning, losing, the pages that go with them, the stored
 * level counters and the debug keys. Rig.Load sets up a scene on a headless host and gives access
 * to the controller and the player; the tests then drive it through calls on the controller and
 * through host.Step, where 60 frames make a second. Several timed changes are checked just before
 * and just after they are due. Stored counters are put in Prefs before the scene loads.
 */
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Rendering;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Tests.Levels;
using Convoy.Game.Tests.Run;

namespace Convoy.Game.Tests.Flow;

public class GameControllerTests
{
    /// <summary>
    /// Columns are the stored NextLevel and LevelUI, then both as expected after a win. Null leaves
    /// a key unset, and the 2, 2 of the first row shows that an unset counter counts as 1.
    /// NextLevel goes back to 1 after the last level, while LevelUI keeps counting.
    /// </summary>
    public static TheoryData<int?, int?, int, int> Wins => new()
    {
        { null, null, 2, 2 },
        { LevelNumbers.Last, LevelNumbers.Last, 1, LevelNumbers.Last + 1 },
        { 3, 12, 4, 13 },
        { LevelNumbers.Last + 2, 20, 1, 21 }, // a stored level past the last is read as the last
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Win_AdvancesAndStoresTheCounters_WrappingOnlyTheLastLevel(int? next, int? ui, int expectedNext, int expectedUi)
    {
        using var host = GameHost.Headless();
        if (next is { } n) host.Prefs.SetInt(Key.NextLevel, n);
        if (ui is { } u) host.Prefs.SetInt(Key.LevelUI, u);
        var rig = Rig.Load(host);
        host.Step(1);
        rig.Controller.PlayerWin();
        // 70 frames are 1.17 s, past the one second after which the counters are stored.
        host.Step(70);
        Assert.Equal(expectedNext, host.Prefs.GetInt(Key.NextLevel));
        Assert.Equal(expectedUi, host.Prefs.GetInt(Key.LevelUI));
        Assert.Equal(expectedNext, rig.Controller.NextLevel);
    }

    [Fact]
    public void WinSequence_ARocketAtOnceThenEveryInterval_CountersAtOneSecond()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host);
        host.Step(1);
        rig.Controller.PlayerWin();
        Assert.Equal(1, Rig.Count(host, "Firework"));

        var tuning = RunTuning.Default;
        host.Step(57); // 0.95 s
        Assert.False(host.Prefs.HasKey(Key.NextLevel));
        host.Step(4);
        Assert.Equal(2, host.Prefs.GetInt(Key.NextLevel));
        // The last of n rockets comes n - 1 intervals after the first. The sum counts frames from
        // the win, with 3 to spare, and takes off the 61 already run: 5 rockets at 0.5 s would
        // give 120 + 3 - 61 = 62.
        host.Step((int)MathF.Ceiling((tuning.Fireworks - 1) * tuning.FireworkInterval * 60) + 3 - 61);
        Assert.Equal(tuning.Fireworks, Rig.Count(host, "Firework"));
        host.Step(120);
        Assert.Equal(tuning.Fireworks, Rig.Count(host, "Firework"));
        Assert.Equal(2, host.Prefs.GetInt(Key.NextLevel));
    }

    [Fact]
    public void TwoWinSequences_AdvanceOnce_AndSpawnOneVolley()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host);
        host.Step(1);
        rig.Controller.PlayerWin();
        rig.Controller.PlayerWin();
        // 400 frames (6.7 s) leave time for a second volley or advance to show up, had the second
        // call begun one.
        host.Step(400);
        Assert.Equal(2, host.Prefs.GetInt(Key.NextLevel));
        Assert.Equal(2, host.Prefs.GetInt(Key.LevelUI));
        Assert.Equal(RunTuning.Default.Fireworks, Rig.Count(host, "Firework"));
    }

    [Fact]
    public void Fireworks_RiseFromAroundTheVehicle_AndBurstHighOverTheStrip_InThePalettesColours()
    {
        using var host = GameHost.Headless(seed: 3);
        var rig = Rig.Load(host);
        rig.Controller.winEffect = EffectTemplates.Firework;
        host.Step(1);
        rig.Player.Transform.Position = new Vector3(3, 0.5f, 10);
        // A quarter turn makes heading and world axes differ: an offset of 8 to 18 along the
        // vehicle's own forward would show up on X instead of Z.
        rig.Player.Transform.EulerAngles = new Vector3(0, 90, 0);
        rig.Controller.PlayerWin();

        // Rockets start around the vehicle along the world's axes, whatever its heading.
        var rocket = host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Firework").Transform;
        Assert.InRange(rocket.Position.X, 3 - 4f, 3 + 4f);
        Assert.InRange(rocket.Position.Z, 10 + 8f, 10 + 18f);

        // Gathers the effects as they appear, since they need not all exist in the same frame; the
        // loop gives up after 300 frames (5 s).
        var bursts = new List<ParticleEffect>();
        for (int i = 0; i < 300 && bursts.Count < 3; i++)
        {
            host.Step(1);
            foreach (var fx in host.Objects.FindAll<ParticleEffect>())
                if (!bursts.Contains(fx)) bursts.Add(fx);
        }
        Assert.Equal(3, bursts.Count);
        Assert.All(bursts, fx =>
        {
            Assert.True(fx.Transform.Position.Y > 0.5f + RunLook.FireworkHeight - 2f, "high over the strip");
            Assert.Equal(RunLook.FireworkStars, fx.BurstCount);
            var colour = fx.ColorOverLife.Evaluate(0.15f);
            Assert.Contains(RunLook.CartColors, c => Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) < 0.01f);
        });
        Assert.True(bursts.Select(b => b.ColorOverLife.Evaluate(0.15f)).Distinct().Count() > 1);
    }

    [Fact]
    public void TestMode_StartsTheRunOnTheFirstFrame()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host, testMode: true);
        Assert.False(rig.Controller.GameStart);
        host.Step(1);
        Assert.True(rig.Controller.GameStart);
        Assert.True(rig.Player.m_Active);
    }

    [Fact]
    public void WithoutTestMode_TheVehicleWaits()
    {
        using var host = GameHost.Headless();
        // A speed is set so that Z staying at 0 means the run has not begun, not that the vehicle
        // has no speed.
        var rig = Rig.Load(host, moveSpeed: 5);
        host.Step(30);
        Assert.False(rig.Controller.GameStart);
        Assert.Equal(0, rig.Player.Transform.Position.Z);
    }

    /// <summary>
    /// A freezes time and S resumes it; with both in one frame, the freeze wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.A }, 0f)]
    [InlineData(new[] { KeyCode.S }, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.S }, 0f)]
    public void DebugKeys_FreezeAndResumeTime(KeyCode[] keys, float expectedScale)
    {
        using var host = GameHost.Headless();
        Rig.Load(host);
        host.Step(1);
        host.Time.TimeScale = 0.5f;
        // One frame has already run, so the event for frame 2 falls in the next step.
        host.Input.Source = new ScriptedInput(keys.Select(k => new ScriptEvent(2, ScriptEventKind.Key, Key: k)));
        host.Step(1);
        Assert.Equal(expectedScale, host.Time.TimeScale);
    }

    [Fact]
    public void KeyA_HoldsTheWinSequence_UntilS()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host);
        // One frame runs before the win, so 190 more end at frame 191 with time still frozen. S
        // comes at frame 200, and the next 70 end at frame 261, about a second of game time later.
        host.Input.Source = new ScriptedInput([new ScriptEvent(2, ScriptEventKind.Key, Key: KeyCode.A), new ScriptEvent(200, ScriptEventKind.Key, Key: KeyCode.S)]);
        host.Step(1);
        rig.Controller.PlayerWin();
        host.Step(190);
        Assert.False(host.Prefs.HasKey(Key.NextLevel));
        host.Step(70);
        Assert.Equal(2, host.Prefs.GetInt(Key.NextLevel));
    }

    [Fact]
    public void OnPlayerLose_SetsGameOverOnce()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host);
        host.Step(1);
        rig.Controller.OnPlayerLose();
        rig.Controller.OnPlayerLose();
        Assert.True(rig.Controller.m_GameOver);
    }

    [Fact]
    public void Instance_IsTheFirstLiveController_AndIsReplacedAfterItsSceneGoes()
    {
        using var host = GameHost.Headless();
        var first = Rig.Load(host, (b, _) => b.Create("Second").AddComponent(new GameController()));
        Assert.Same(first.Controller, GameController.instance);
        // Loading another scene removes the first, so instance has to move from a dead controller
        // to a live one.
        var second = Rig.Load(host);
        Assert.Same(second.Controller, GameController.instance);
    }

    [Fact]
    public void Pages_StartSwapsMenuForRun_WinPageComesAtTwoSeconds()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host, Rig.AddPages);
        host.Step(1);
        Assert.True(rig.IsOn(PageType.MainMenuPage));
        rig.Controller.StartTheGame();
        Assert.True(rig.IsOn(PageType.PlayPage));
        Assert.False(rig.IsOn(PageType.MainMenuPage));

        rig.Controller.PlayerWin();
        host.Step(117); // 1.95 s
        Assert.True(rig.IsOn(PageType.PlayPage));
        // 117 + 6 = 123 frames, or 2.05 s, just past the change of page.
        host.Step(6);
        Assert.False(rig.IsOn(PageType.PlayPage));
        Assert.True(rig.IsOn(PageType.WiningPage));
    }

    [Fact]
    public void Pages_LossSwapsRunForLose()
    {
        using var host = GameHost.Headless();
        var rig = Rig.Load(host, Rig.AddPages, testMode: true);
        host.Step(1);
        Assert.True(rig.IsOn(PageType.PlayPage));
        rig.Controller.OnPlayerLose();
        rig.Controller.OnPlayerLose();
        // The last half second plays slowed, the run's page still on.
        Assert.Equal(RunTuning.Default.LoseTimeScale, host.Time.TimeScale);
        // The wait is not stretched by the slowed game time: 30 frames are half a second of real
        // time, so the run's page is still on after 29 and gone after 31.
        host.Step(29);
        Assert.True(rig.IsOn(PageType.PlayPage));
        host.Step(2);
        Assert.True(rig.IsOn(PageType.LosePage));
        Assert.False(rig.IsOn(PageType.PlayPage));
        Assert.Equal(1f, host.Time.TimeScale);
    }
}
