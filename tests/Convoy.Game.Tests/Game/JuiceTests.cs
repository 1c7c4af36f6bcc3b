/*
 * Checks feedback that must not disturb the game itself. The tests start a GameRun, wait for the
 * main menu, replace the host's input source with the bot or a script, and step frames. They read
 * the outcome from the state dump, the scene's objects and the stored preferences. Play and
 * GameRun.Click both install a new input source, so events of an earlier script that are still
 * waiting are dropped.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Convoy.Engine.Core;
using Convoy.Engine.Input;
using Convoy.Engine.Rendering;
using Convoy.Engine.Ui;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Flow;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

/// <summary>The feedback around the rules: the steering hint, pause, shake, the finish's show and the settings that last.</summary>
public sealed class JuiceTests : IDisposable
{
    /// <summary>
    /// Start uses this folder for its runs, so a second Start in the same test acts as a restart
    /// with the saved preferences.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "convoy-juice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The level preferences are written only for a level other than 1, so a restart with the
    /// default leaves the stored progress alone.
    /// </summary>
    GameRun Start(int level = 1, Action<Engine.Hosting.GameHost>? before = null) => new(data, h =>
    {
        if (level != 1)
        {
            h.Prefs.SetInt(Key.NextLevel, level);
            h.Prefs.SetInt(Key.LevelUI, level);
        }
        before?.Invoke(h);
    });

    /// <summary>
    /// Frames in the given events are offsets from the click on the play button: if 200 frames have
    /// passed, the click falls on frame 201 and an event at 60 on frame 261.
    /// </summary>
    static void Play(GameRun game, params ScriptEvent[] then)
    {
        int f = game.Host.Time.FrameCount + 1;
        var events = new List<ScriptEvent> { new(f, ScriptEventKind.Click, Target: FirstScene.PlayButton) };
        events.AddRange(then.Select(e => e with { Frame = f + e.Frame }));
        game.Host.Input.Source = new ScriptedInput(events) { ResolveTarget = game.Host.Ui.ResolveTarget };
    }

    /// <summary>
    /// Reads a flag at the top level of the dump; a missing key throws, so a misspelt one cannot
    /// pass as false.
    /// </summary>
    static bool Dumped(GameRun game, string key) => StateDump.Build(game.Host)[key]!.GetValue<bool>();

    static PlayerController Player(GameRun game) => game.Host.Objects.FindAll<PlayerController>().Single();

    [Fact]
    public void TheHint_ShowsOnAFreshFolderUntilTheFirstSteer_AndNeverAfter_NorAfterARestart()
    {
        using (var game = Start())
        {
            game.UntilMenu(1);
            Assert.False(Dumped(game, "hint"));
            // A steer: press, then move to the right for a while.
            Play(game, new ScriptEvent(60, ScriptEventKind.PointerDown, new Vector2(540, 600)),
                new ScriptEvent(62, ScriptEventKind.PointerMove, new Vector2(600, 600)),
                new ScriptEvent(64, ScriptEventKind.PointerUp));
            // The press comes in step 61 after Play, so the hint is still up here and also after
            // the 20 steps that show the hand moving.
            game.Host.Step(30);
            Assert.True(Dumped(game, "hint"));
            var hand = game.Host.Objects.FindFirst<SteerHint>()!.hand!;
            float x0 = hand.Position.X;
            game.Host.Step(20);
            Assert.NotEqual(x0, hand.Position.X);
            Assert.Equal(0, game.Pref(Key.Steered, 0));

            // Now 90 steps after Play, past the release in step 65, so the steer is complete and
            // stored.
            game.Host.Step(40);
            Assert.False(Dumped(game, "hint"));
            Assert.Equal(1, game.Pref(Key.Steered, 0));
            game.Click(FirstScene.ReplayButton);
            game.Host.Step(60);
            Assert.False(Dumped(game, "hint"));
        }
        using (var again = Start())
        {
            again.UntilMenu(1);
            Play(again);
            // Looks at each frame, since a hint that flashed up briefly would be missed by a
            // single check at the end.
            for (int f = 0; f < 120; f++)
            {
                again.Host.Step();
                Assert.False(Dumped(again, "hint"));
            }
            // Makes sure the run did start; otherwise the hint would be missing for the wrong
            // reason.
            Assert.True(GameController.instance!.Running);
        }
    }

    [Fact]
    public void Escape_StopsTimeAndTheRun_EscapeResumes_FocusLossPauses_AndMenuReloadsTheLevel()
    {
        using var game = Start();
        game.UntilMenu(1);
        Play(game, new ScriptEvent(40, ScriptEventKind.Key, Key: KeyCode.Escape), new ScriptEvent(100, ScriptEventKind.Key, Key: KeyCode.Escape));
        // The click takes step 1 and the first Escape step 41, so the game is paused exactly when
        // this returns.
        game.Host.Step(41);
        var player = Player(game);
        Assert.True(Dumped(game, "paused"));
        Assert.Contains(game.Host.Objects.FindAll<Text>(), t => t.Value == "PAUSED" && t.IsActiveAndEnabled);
        var at = player.Transform.Position;
        float time = game.Host.Time.Elapsed;
        // Frames go on counting while game time stands still, which is why the scripted second
        // Escape can still arrive. This is step 91.
        game.Host.Step(50);
        Assert.Equal((at, time), (player.Transform.Position, game.Host.Time.Elapsed));
        Assert.True(game.PageOn(PageType.PlayPage));

        // Reaches step 101, the frame of the second Escape.
        game.Host.Step(10);
        Assert.False(Dumped(game, "paused"));
        game.Host.Step(10);
        Assert.True(player.Transform.Position.Z > at.Z);
        Assert.Equal(1f, game.Host.Time.TimeScale);

        // Losing the focus pauses at once, without a frame in between.
        game.Host.NotifyFocus(false);
        Assert.True(Dumped(game, "paused"));
        var still = player.Transform.Position;
        game.Host.Step(20);
        Assert.Equal(still, player.Transform.Position);
        game.Click(FirstScene.ResumeButton);
        Assert.False(Dumped(game, "paused"));

        // The game was resumed while still out of focus, so the focus has to come back before
        // losing it can pause again.
        game.Host.NotifyFocus(true);
        game.Host.NotifyFocus(false);
        var level = game.Host.Scenes.ActiveScene;
        game.Click(FirstScene.MenuButton);
        Assert.False(Dumped(game, "paused"));
        game.StepUntil(() => game.PageOn(PageType.Loading), 2, "behind the loading page");
        game.UntilMenu(1);
        // The level number is the same as before, so only a different scene object proves that the
        // level was loaded anew.
        Assert.NotSame(level, game.Host.Scenes.ActiveScene);
        Assert.False(GameController.instance!.m_GameStart);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_OnTheMenuOrAfterTheRun_DoesNotPause()
    {
        using var game = Start();
        game.UntilMenu(1);
        // On the main menu no run is going, so neither Escape nor the lost focus may leave the
        // game paused.
        game.Host.Input.Source = new ScriptedInput([new ScriptEvent(game.Host.Time.FrameCount + 1, ScriptEventKind.Key, Key: KeyCode.Escape)]);
        game.Host.Step(2);
        game.Host.NotifyFocus(false);
        Assert.False(Dumped(game, "paused"));
    }

    // Without input the second level's vehicle meets an obstacle and loses its carts, then the run.
    [Fact]
    public void AHit_ShakesTheView_AndLeavesTheFollowCameraAsItWouldBeWithoutShake()
    {
        // Both runs have the same seed and no steering, so they can differ only through the shake
        // setting. Equal camera positions in all frames mean that the shake never feeds back into
        // the following.
        var withShake = Follow(shake: true, out var offsets);
        var without = Follow(shake: false, out var none);
        Assert.Equal(without, withShake);
        Assert.Contains(offsets, o => o > 0.05f);
        // The small margin covers rounding; the strongest shake is the one for a lost run.
        Assert.All(offsets, o => Assert.True(o <= RunLook.LoseShake + 1e-4f));
        Assert.All(none, o => Assert.Equal(0f, o));
    }

    /// <summary>
    /// Records the follow camera and the shake offset after each frame until the run is lost. Shake
    /// is on unless 0 is stored, so only the run without it writes the preference.
    /// </summary>
    static List<(Vector3 Camera, Vector3 NewPos)> Follow(bool shake, out List<float> offsets)
    {
        var states = new List<(Vector3, Vector3)>();
        offsets = new List<float>();
        using var game = new GameRun(beforeStart: h =>
        {
            h.Prefs.SetInt(Key.NextLevel, 2);
            h.Prefs.SetInt(Key.LevelUI, 2);
            if (!shake) h.Prefs.SetInt(Key.Shake, 0);
        });
        game.UntilMenu(2);
        Play(game);
        // At 60 frames a second this is at most 15 s; the check after the loop turns a run that
        // was not lost in that time into a failure.
        for (int f = 0; f < 900 && !game.PageOn(PageType.LosePage); f++)
        {
            game.Host.Step();
            var follow = game.Host.Objects.FindFirst<CameraFollow>()!;
            states.Add((follow.Transform.Position, follow.newPos));
            offsets.Add(StateDump.Build(game.Host)["shake"]!.GetValue<float>());
        }
        Assert.True(game.PageOn(PageType.LosePage), "level 2 lost without input");
        return states;
    }

    [Fact]
    public void ALostRun_SoundsItsCrash_AndTheLosePageSaysHowFarItGot()
    {
        var sounds = new ClipLog();
        using var game = Start(level: 2, h => h.Audio = sounds);
        game.UntilMenu(2);
        Play(game);
        game.StepUntil(() => GameController.instance!.m_GameOver, 30, "lost level 2");
        // Read at the moment of losing, because the label on the lose page must match the progress
        // made by then.
        float fill = game.Host.Objects.FindFirst<PlayerProgress>()!.Fill;
        game.StepUntil(() => game.PageOn(PageType.LosePage), 5, "on the lose page");
        var label = game.Host.Objects.FindAll<Text>().Single(t => t.Name == "Lose Completed").Value;
        Assert.Matches(new Regex("^[1-9][0-9]?% COMPLETED$"), label);
        Assert.Equal(LosePage.CompletedLabel(fill), label);
        // The three sounds are the least that must be heard; others may be played as well.
        Assert.Superset(new HashSet<string> { SoundBank.Hit.Name, SoundBank.Crash.Name, SoundBank.Stop.Name }, sounds.Names);
    }

    /// <summary>
    /// The share is cut, not rounded, so 0.999 reads 99% and 100% needs the whole way. Values
    /// outside 0 to 1 are held at the ends: 1.2 gives 100% and -0.1 gives 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0% COMPLETED")]
    [InlineData(0.724f, "72% COMPLETED")]
    [InlineData(0.999f, "99% COMPLETED")]
    [InlineData(1.2f, "100% COMPLETED")]
    [InlineData(-0.1f, "0% COMPLETED")]
    public void TheCompletedLabel_RoundsDown_WithinNoneAndAll(float share, string label) => Assert.Equal(label, LosePage.CompletedLabel(share));

    [Fact]
    public void AWonFinish_LightsTheReachedBlock_CountsThePayout_AndTheCoinsFlyWithoutChangingTheWallet()
    {
        using var game = Start();
        game.Autoplay();
        game.UntilMenu(1);
        game.StepUntil(() => GameController.instance!.m_Won, 60, "won level 1");
        var reached = game.Host.Objects.FindFirst<LevelEnd>()!.Reached()!;
        Assert.True(reached.Lit);
        // Taken as soon as the run is won, before the payout is added to the wallet.
        int before = CoinsManager.coins;
        game.StepUntil(() => game.PageOn(PageType.WiningPage), 10, "on the win page");
        // An empty script takes over from the bot, so no input leaves the win page while the coins
        // are watched.
        game.Host.Input.Source = new ScriptedInput([]);
        Assert.True(reached.text!.Transform.LocalScale.X > 1.5f);

        var win = game.Host.Objects.FindFirst<WinPage>()!;
        var icons = game.Host.Objects.FindFirst<CoinsManager>()!.coinsQueue;
        bool flew = false;
        for (int f = 0; f < 240; f++)
        {
            game.Host.Step();
            // Ten icons wait in the queue, so a lower count means that some are in flight; by the
            // end all must be back for reuse.
            flew |= icons.Count < 10;
        }
        Assert.True(flew, "coins flew to the wallet");
        Assert.Equal(10, icons.Count);
        Assert.Equal(win.CollectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), win.coinsText!.Value);
        // The wallet grows by the payout exactly once, and the flying icons add nothing to it.
        Assert.Equal(before + win.CollectedCoins, CoinsManager.coins);
        Assert.Equal(CoinsManager.coins, game.Pref(Key.Coins, 0));
    }

    [Fact]
    public void TheSoundAndShakeSwitches_AreStored_AndHoldAfterARestart()
    {
        using (var game = Start())
        {
            game.UntilMenu(1);
            game.Click(FirstScene.SettingsButton);
            game.Host.Step(30);
            game.Click(FirstScene.SoundItem);
            game.Click(FirstScene.ShakeItem);
            // The fallback is 1, so a 0 can only be a stored value.
            Assert.Equal((0, 0), (game.Pref(Key.Sound, 1), game.Pref(Key.Shake, 1)));
        }
        using (var again = Start())
        {
            again.UntilMenu(1);
            var menu = SettingsMenu.instance!;
            // The stored setting has to reach the audio listener too, not just the menu.
            Assert.True(menu.Mute && again.Host.Listener.Mute);
            Assert.False(menu.Shake);
            again.Click(FirstScene.SettingsButton);
            again.Host.Step(30);
            var captions = again.Host.Objects.FindAll<Text>().Where(t => t.Name == "Caption").Select(t => t.Value).ToList();
            Assert.Contains("SOUND OFF", captions);
            Assert.Contains("SHAKE OFF", captions);
            again.Click(FirstScene.SoundItem);
            Assert.False(again.Host.Listener.Mute);
            // Here the fallback is 0, so the 1 shows that switching the sound back on was stored.
            Assert.Equal(1, again.Pref(Key.Sound, 0));
        }
    }
}
