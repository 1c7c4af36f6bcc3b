using Convoy.Engine.Input;

namespace Convoy.Desktop.Window;

/// <summary>
/// Turns the desktop's mouse and keys into the engine's input sample: the left button is the one touch,
/// the pointer is converted to reference units, and the Left/Right arrow keys steer as a drag of
/// <see cref="ArrowKeyUnitsPerSecond"/> reference units per second would.
/// </summary>
public static class DesktopInputMapper
{
    /// <summary>Held arrow keys drag this many reference units per second (a 1080-wide sweep in 1.2 s).</summary>
    public const float ArrowKeyUnitsPerSecond = 900f;

    public static void Fill(MouseFrame frame, Letterbox box, InputSample sample)
    {
        sample.PointerHeld = frame.LeftHeld;
        sample.PointerPosition = box.ToReference(frame.Pixel);
        float steer = 0;
        if (frame.KeysHeld.Contains(KeyCode.Right)) steer += 1;
        if (frame.KeysHeld.Contains(KeyCode.Left)) steer -= 1;
        sample.ExtraMouseX = steer * ArrowKeyUnitsPerSecond * frame.Dt * InputState.MouseXPerUnit;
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
