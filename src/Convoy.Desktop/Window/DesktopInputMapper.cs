using Convoy.Engine.Input;

namespace Convoy.Desktop.Window;

/// <summary>
/// Turns the desktop's mouse, keys and gamepad into the engine's input sample: the left button is the one
/// touch and the pointer is converted to reference units; held keys and the stick pass on as they are, and the
/// input state steers with them as a drag would.
/// </summary>
public sealed class DesktopInputMapper
{
    bool wasHeld;

    public void Fill(MouseFrame frame, Letterbox box, InputSample sample)
    {
        // A click or tap whose press and release both fell between two frames holds for this one frame and
        // releases on the next, so the button under it sees a whole click.
        bool held = frame.LeftHeld || (frame.LeftPressed && !wasHeld);
        wasHeld = held;
        sample.PointerHeld = held;
        sample.PointerPosition = box.ToReference(frame.Pixel);
        sample.SteerAxis = frame.SteerAxis;
        sample.KeysDown.AddRange(frame.KeysDown);
        sample.KeysHeld.AddRange(frame.KeysHeld);
    }

    /// <summary>
    /// Seeds the input state with where the pointer already is, so the first frame does not read the
    /// jump from the window's corner to the pointer as a drag.
    /// </summary>
    public static void Prime(InputState state, MouseFrame frame, Letterbox box)
    {
        var sample = new InputSample { PointerPosition = box.ToReference(frame.Pixel) };
        state.Apply(sample);
    }
}
