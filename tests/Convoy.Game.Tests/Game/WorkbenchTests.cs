/*
 * Runs the workbench scene in a headless host and checks its frame-rate label, controller hooks,
 * self-driving cart and sound buttons. Load builds the host, registers the content, loads the
 * scene by name and steps one frame, so a test starts with the scene's objects in place. Input is
 * scripted by frame number, and the test then steps far enough for those frames to pass.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Input;
using Convoy.Engine.Physics;
using Convoy.Engine.Services;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Tests.Game;

public class WorkbenchTests
{
    /// <summary>
    /// A given clip log replaces the host's audio before the content is registered and the scene
    /// loaded, so it is in place for whatever they play. The caller owns the host and disposes it.
    /// </summary>
    static GameHost Load(ClipLog? sounds = null)
    {
        var host = GameHost.Headless();
        if (sounds != null) host.Audio = sounds;
        GameContent.Register(host);
        host.Scenes.LoadScene(Workbench.Name);
        host.Step(1);
        return host;
    }

    [Fact]
    public void Workbench_CapsTheRateAtTen_ShowsIt_AndHoldsEachControllerWithTheHookThatNamesIt()
    {
        using var host = Load();
        host.Step(20);

        Assert.Equal(10, host.Time.TargetFrameRate);
        var label = host.Objects.FindAll<Text>().Single(t => t.Name == Workbench.FrameRateLabel);
        // Formatted with the current culture, so the check also holds where the decimal sign is a
        // comma.
        Assert.Equal(60f.ToString("n2", System.Globalization.CultureInfo.CurrentCulture), label.Value);
        Assert.Same(PageController.instance, host.Objects.FindAll<TestMenu>().Single().pageController);
        Assert.Same(SceneController.instance, host.Objects.FindAll<TestScene>().Single().sceneController);
        Assert.Same(AudioController.instance, host.Objects.FindAll<TestAudio>().Single().audioController);
        Assert.Same(DataController.instance, host.Objects.FindAll<TestData>().Single().data);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Cart_DrivesItself_TurnsWithADrag_AndTheCameraFollows()
    {
        using var host = Load();
        var cart = host.Objects.FindAll<CartMovment>().Single();
        var camera = host.Objects.FindAll<CameraController>().Single();
        host.Step(120);
        Assert.All(host.Objects.FindAll<WheelCollider>(), w => Assert.True(w.IsGrounded));
        Assert.True(cart.Transform.Position.Z > 1, $"the cart should have rolled forward, it is at {cart.Transform.Position}");
        // Precision 0 rounds both sides to whole units, so the camera may trail the cart by a
        // fraction.
        Assert.Equal(cart.Transform.Position.Z + camera.offest.Z, camera.Transform.Position.Z, 0);

        // Events are stamped from the next frame on: down, a move of 40 to the right, then up, one
        // per frame. The three steps below use them up.
        int f = host.Time.FrameCount + 1;
        host.Input.Source = new ScriptedInput([
            new ScriptEvent(f, ScriptEventKind.PointerDown, new Vector2(500, 900)),
            new ScriptEvent(f + 1, ScriptEventKind.PointerMove, new Vector2(540, 900)),
            new ScriptEvent(f + 2, ScriptEventKind.PointerUp, new Vector2(540, 900)),
        ]);
        host.Step(3);
        // Read after the pointer is up again, so the change asserted below comes from the turn
        // carrying on over the next 30 frames.
        float heading = cart.Transform.EulerAngles.Y;
        host.Step(30);
        Assert.NotEqual(heading, cart.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void SoundButtons_PlayTheirSoundByTypeThroughTheAudioController()
    {
        var sounds = new ClipLog();
        using var host = Load(sounds);
        var coin = host.Objects.FindAll<UiRect>().Single(r => r.Name == Workbench.SoundButton(AudioType.CoinsSound));
        int f = host.Time.FrameCount + 1;
        host.Input.Source = new ScriptedInput([new ScriptEvent(f, ScriptEventKind.PointerDown, coin.Center), new ScriptEvent(f + 1, ScriptEventKind.PointerUp, coin.Center)]);
        host.Step(3);
        Assert.Contains("coin", sounds.Names, StringComparer.OrdinalIgnoreCase);
    }
}
