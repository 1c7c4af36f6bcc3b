using System.Numerics;
using Convoy.Desktop.Window;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Tests;

public class InputMappingTests
{
    static readonly Letterbox Default = Letterbox.For(540, 960);

    static MouseFrame Mouse(float x, float y, bool held, params KeyCode[] keys) =>
        new(new Vector2(x, y), held, 1f / 60f, [], keys);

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
        // The pointer starts away from the window's corner; the first frame must not read that as a drag.
        DesktopInputMapper.Prime(state, Mouse(100, 500, false), Default);
        var seen = new List<(int Touches, TouchPhase? Phase, float MouseX)>();
        foreach (var f in frames)
        {
            var sample = new InputSample();
            DesktopInputMapper.Fill(f, Default, sample);
            state.Apply(sample);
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
        Assert.Equal(new Vector2(210, 880), state.PointerPosition);
    }

    [Theory]
    [InlineData(new[] { KeyCode.Right }, 1.5f)]
    [InlineData(new[] { KeyCode.Left }, -1.5f)]
    [InlineData(new[] { KeyCode.Left, KeyCode.Right }, 0f)]
    [InlineData(new KeyCode[0], 0f)]
    public void ArrowKeysSteerAsADragWould(KeyCode[] held, float expected)
    {
        var state = new InputState();
        DesktopInputMapper.Prime(state, Mouse(270, 480, false), Default);
        var sample = new InputSample();
        DesktopInputMapper.Fill(Mouse(270, 480, false, held), Default, sample);
        state.Apply(sample);
        // 900 units a second for one 60th of a second, times 0.1.
        Assert.Equal(expected, state.GetAxis("Mouse X"), 3);
        foreach (var k in held) Assert.True(state.GetKey(k));
    }
}
