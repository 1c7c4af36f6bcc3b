using Convoy.Engine.Input;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>The window's mouse and keyboard as the host's input source.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey Raylib, KeyCode Game)[] Keys =
    [
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.M, KeyCode.M), (KeyboardKey.P, KeyCode.P), (KeyboardKey.R, KeyCode.R),
    ];

    readonly List<KeyCode> down = new();
    readonly List<KeyCode> held = new();

    static MouseFrame Read(List<KeyCode> down, List<KeyCode> held)
    {
        down.Clear();
        held.Clear();
        foreach (var (r, g) in Keys)
        {
            if (Raylib.IsKeyPressed(r)) down.Add(g);
            if (Raylib.IsKeyDown(r)) held.Add(g);
        }
        // A press and release inside one frame still counts as a press: the release follows next frame.
        bool leftHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        return new MouseFrame(Raylib.GetMousePosition(), leftHeld, Raylib.GetFrameTime(), down, held);
    }

    public void Prime(InputState state) => DesktopInputMapper.Prime(state, Read(down, held), CurrentLetterbox());

    public void Sample(int frame, InputSample sample) => DesktopInputMapper.Fill(Read(down, held), CurrentLetterbox(), sample);

    static Letterbox CurrentLetterbox() => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
