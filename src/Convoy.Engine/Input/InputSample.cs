using System.Numerics;

namespace Convoy.Engine.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputSample
{
    /// <summary>Whether the primary pointer button (the one touch) is held.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in UI reference units (1080 × 1920, origin bottom-left).</summary>
    public Vector2 PointerPosition;

    /// <summary>Steering from a stick, −1 (full left) to 1; held Left/Right keys add to it (see <see cref="InputState"/>).</summary>
    public float SteerAxis;

    /// <summary>Keys that went down in this frame.</summary>
    public readonly List<KeyCode> KeysDown = new();

    /// <summary>Keys held in this frame.</summary>
    public readonly List<KeyCode> KeysHeld = new();

    public void Clear()
    {
        SteerAxis = 0;
        KeysDown.Clear();
        KeysHeld.Clear();
    }
}
