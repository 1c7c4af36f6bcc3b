/*
 * Polls raylib's mouse, keyboard and gamepad 0 into one MouseFrame and passes it on, with a
 * letterbox computed afresh from the current screen size, to the desktop mapper. Prime and Sample
 * both go through Read, which empties raylib's key queue and the button watch, so a press taken
 * from those by one call is not there for the next. Both key lists are reused and cleared on every
 * Read.
 */
using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The window's mouse, keyboard and first gamepad as the host's input source.</summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    /// <summary>
    /// Smaller stick readings become 0; the rest pass unscaled, so 0.15 gives 0 and 0.25 stays
    /// 0.25.
    /// </summary>
    const float StickDeadZone = 0.2f;

    /// <summary>
    /// Keys missing from this table are ignored, both from the queue and in the state poll.
    /// </summary>
    static readonly (KeyboardKey Raylib, KeyCode Game)[] Keys =
    [
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.F3, KeyCode.F3), (KeyboardKey.M, KeyCode.M), (KeyboardKey.P, KeyCode.P), (KeyboardKey.R, KeyCode.R),
    ];

    readonly DesktopInputMapper mapper = new();
    readonly X11ButtonWatch? buttons = X11ButtonWatch.TryOpen();
    readonly List<KeyCode> down = new();
    readonly List<KeyCode> held = new();

    MouseFrame Read()
    {
        down.Clear();
        held.Clear();
        // The queue keeps keys pressed and released between two frames, which the key state alone loses.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Map((KeyboardKey)k) is { } key && !down.Contains(key)) down.Add(key);
        // A press already taken from the queue is usually still reported here, so the Contains
        // check keeps it to one entry.
        foreach (var (r, g) in Keys)
        {
            if (Raylib.IsKeyPressed(r) && !down.Contains(g)) down.Add(g);
            if (Raylib.IsKeyDown(r)) held.Add(g);
        }
        float stick = 0;
        if (Raylib.IsGamepadAvailable(0))
        {
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) held.Add(KeyCode.Left);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) held.Add(KeyCode.Right);
            // The south button stands for Enter: the page's main button.
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) && !down.Contains(KeyCode.Enter)) down.Add(KeyCode.Enter);
            // The start button stands for Escape: pause and resume.
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight) && !down.Contains(KeyCode.Escape)) down.Add(KeyCode.Escape);
            stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) < StickDeadZone) stick = 0;
        }
        // Without a watch the count is 0 and raylib's own button state decides alone.
        var (presses, _) = buttons?.Drain() ?? (0, 0);
        // A watched press counts only while the cursor is over the window.
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (presses > 0 && Raylib.IsCursorOnScreen());
        // The lists are handed over themselves, not as copies, and the next Read clears them.
        return new MouseFrame(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), pressed, down, held, stick);
    }

    static KeyCode? Map(KeyboardKey key)
    {
        foreach (var (r, g) in Keys)
            if (r == key) return g;
        return null;
    }

    public void Prime(InputState state) => DesktopInputMapper.Prime(state, Read(), CurrentLetterbox());

    public void Sample(int frame, InputSample sample) => mapper.Fill(Read(), CurrentLetterbox(), sample);

    public void Dispose() => buttons?.Dispose();

    static Letterbox CurrentLetterbox() => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
