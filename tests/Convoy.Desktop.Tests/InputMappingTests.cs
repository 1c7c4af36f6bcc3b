/*
 * Checks how window mouse, keys and stick become the game's touch input. A MouseFrame goes through
 * DesktopInputMapper.Fill into an InputSample, with a Letterbox turning pixels into reference
 * units, and InputState.Apply turns the samples into touches, phases and the "Mouse X" axis. Prime
 * sets the starting pointer first, so that the first sample shows no jump. The last test drives a
 * headless game through the same mapper.
 */
using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Tests;

public class InputMappingTests
{
    /// <summary>
    /// Half the 1080 × 1920 reference size, so one window pixel is two reference units in the tests
    /// below.
    /// </summary>
    static readonly Letterbox Default = Letterbox.For(540, 960);

    static MouseFrame Mouse(float x, float y, bool held, params KeyCode[] keys) =>
        new(new Vector2(x, y), held, false, [], keys);

    /// <summary>
    /// Window y runs down and reference y runs up, so pixel row 0 maps to 1920. In the 900 × 900
    /// window the scale is 900 / 1920 = 0.46875, which makes the picture 506.25 pixels wide and
    /// each side bar (900 - 506.25) / 2 = 196.875; that pixel is therefore reference x 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480, 540, 960)]    // centre to centre
    [InlineData(540, 960, 0, 0, 0, 1920)]         // window top-left is the reference top-left
    [InlineData(900, 900, 450, 0, 540, 1920)]     // a square window keeps bars left and right
    [InlineData(900, 900, 196.875f, 900, 0, 0)]
    [InlineData(1080, 960, 540, 480, 540, 960)]
    public void LetterboxMapsWindowPixelsToReferenceUnits(int w, int h, float px, float py, float rx, float ry)
    {
        var box = Letterbox.For(w, h);
        var r = box.ToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 2);
        Assert.Equal(ry, r.Y, 2);
        // Mapping back must return the starting pixel, so the two directions cannot drift apart.
        var back = box.ToPixels(r);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void LeftButtonIsOneTouch_WithPhasesAndMouseXInReferenceUnits()
    {
        var state = new InputState();
        MouseFrame[] frames =
        [
            Mouse(100, 500, false),
            Mouse(100, 500, true),
            Mouse(110, 500, true),
            Mouse(110, 500, true),
            Mouse(105, 520, false),
            Mouse(105, 520, false),
        ];
        var mapper = new DesktopInputMapper();
        // The pointer starts away from the window's corner; the first frame must not read that as a drag.
        DesktopInputMapper.Prime(state, Mouse(100, 500, false), Default);
        var seen = new List<(int Touches, TouchPhase? Phase, float MouseX)>();
        foreach (var f in frames)
        {
            var sample = new InputSample();
            mapper.Fill(f, Default, sample);
            state.Apply(sample);
            // GetTouch is asked only when a touch exists; the phase is null otherwise.
            seen.Add((state.TouchCount, state.TouchCount > 0 ? state.GetTouch(0).Phase : null, state.GetAxis("Mouse X")));
        }
        // 10 window pixels at half scale are 20 reference units: "Mouse X" 2.
        Assert.Equal([
            (0, null, 0f),
            (1, TouchPhase.Began, 0f),
            (1, TouchPhase.Moved, 2f),
            (1, TouchPhase.Stationary, 0f),
            (1, TouchPhase.Ended, -1f),
            (0, null, 0f),
        ], seen);
        // The last pointer, pixel (105, 520), is x 105 × 2 = 210 and y (960 - 520) × 2 = 880.
        Assert.Equal(new Vector2(210, 880), state.PointerPosition);
    }

    /// <summary>
    /// Opposite keys cancel and make no touch. A stick at -0.5 steers at half speed, -0.75, and a
    /// key together with a full stick still gives 1.5, so the sum is limited to full speed.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Right }, 0f, 1.5f)]
    [InlineData(new[] { KeyCode.Left }, 0f, -1.5f)]
    [InlineData(new[] { KeyCode.Left, KeyCode.Right }, 0f, 0f)]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new KeyCode[0], -0.5f, -0.75f)]
    [InlineData(new[] { KeyCode.Right }, 1f, 1.5f)]
    public void HeldKeysAndTheStick_SteerAsADragWould_ThroughAMovingTouch(KeyCode[] held, float stick, float expected)
    {
        var mapper = new DesktopInputMapper();
        var state = new InputState();
        DesktopInputMapper.Prime(state, Mouse(270, 480, false), Default);
        var sample = new InputSample();
        // The mouse stays still with its button up, so any touch seen below comes from the keys or
        // the stick.
        mapper.Fill(Mouse(270, 480, false, held) with { SteerAxis = stick }, Default, sample);
        state.Apply(sample, 1f / 60f);
        // 900 units a second for one 60th of a second, times 0.1.
        Assert.Equal(expected, state.GetAxis("Mouse X"), 3);
        // The keys stay readable as keys, even when two of them cancel out as steering.
        foreach (var k in held) Assert.True(state.GetKey(k));
        // The vehicle steers only while the first touch moves: keys make that touch.
        Assert.Equal(expected != 0 ? 1 : 0, state.TouchCount);
        if (expected != 0) Assert.Equal(TouchPhase.Moved, state.GetTouch(0).Phase);
    }

    [Fact]
    public void AClickBetweenTwoFrames_HoldsForOneFrame_ThenReleases()
    {
        var mapper = new DesktopInputMapper();
        var state = new InputState();
        DesktopInputMapper.Prime(state, Mouse(270, 480, false), Default);
        var seen = new List<(bool Pressed, bool Released)>();
        // LeftPressed with the button not held means that both press and release came between two
        // samples. The press is shown on that frame and the release on the next, so the game sees
        // both.
        foreach (var f in new[] { Mouse(270, 480, false) with { LeftPressed = true }, Mouse(270, 480, false), Mouse(270, 480, false) })
        {
            var sample = new InputSample();
            mapper.Fill(f, Default, sample);
            state.Apply(sample);
            seen.Add((state.PointerPressedThisFrame, state.PointerReleasedThisFrame));
        }
        Assert.Equal([(true, false), (false, true), (false, false)], seen);
    }

    // The window's mouse as a list of frames, through the desktop mapper, for a host run headless.
    sealed class Frames(Func<int, MouseFrame> at) : IInputSource
    {
        readonly DesktopInputMapper mapper = new();
        public void Sample(int frame, InputSample sample) => mapper.Fill(at(frame), Default, sample);
    }

    [Fact]
    public void AQuickClickOnPlay_BetweenTwoFrames_StartsTheRun()
    {
        using var host = Engine.Hosting.GameHost.Headless();
        Game.Content.GameContent.Register(host);
        host.LoadScene(Game.Content.GameContent.StartScene(host));
        host.Step(240);
        // Makes sure the menu is up before the click, so that a later failure points to the click
        // itself.
        Assert.Contains("MainMenuPage", Pages(host));
        // PLAY's centre in a 540 × 960 window; the press and release both came before this frame.
        int click = host.Time.FrameCount + 1;
        // Pixel (270, 770) is reference (540, 380): x is doubled, and y is (960 - 770) × 2.
        host.Input.Source = new Frames(f => Mouse(270, 770, false) with { LeftPressed = f == click });
        host.Step(60);

        Assert.True((bool)Game.Automation.StateDump.Build(host)["run"]!["m_GameStart"]!);
        Assert.Contains("PlayPage", Pages(host));
    }

    /// <summary>
    /// Reads the page names from the state dump, so the test needs no access to the UI objects.
    /// </summary>
    static List<string> Pages(Engine.Hosting.GameHost host) =>
        Game.Automation.StateDump.Build(host)["pages"]!.AsArray().Select(p => (string)p!).ToList();
}
