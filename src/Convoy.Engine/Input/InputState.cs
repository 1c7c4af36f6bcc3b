using System.Numerics;
using Convoy.Engine.Replay;

namespace Convoy.Engine.Input;

/// <summary>
/// The input the game reads in a frame. The primary pointer is one touch: Began on press, Moved when the
/// pointer moved during the frame, Stationary when not, Ended on release. "Mouse X" is the pointer's
/// horizontal movement in UI reference units times <see cref="MouseXPerUnit"/> (a drag across the whole
/// 1080-unit width adds up to 108). Held Left/Right keys and a stick steer as a drag of
/// <see cref="SteerUnitsPerSecond"/> would: while they steer, the first touch is there and moving.
/// </summary>
public sealed class InputState
{
    public const float MouseXPerUnit = 0.1f;

    /// <summary>Full steering drags this many reference units per second (a 1080-wide sweep in 1.2 s).</summary>
    public const float SteerUnitsPerSecond = 900f;

    readonly InputSample sample = new();
    readonly HashSet<KeyCode> keysDown = new();
    readonly HashSet<KeyCode> keysHeld = new();
    bool held, wasHeld;
    Vector2 position, previousPosition;
    float mouseX;
    Touch touch;
    bool hasTouch;

    public IInputSource? Source { get; set; }

    /// <summary>Sees every sample applied: the one place where input enters the host.</summary>
    internal ReplayRecorder? Recorder { get; set; }

    /// <summary>Set by the UI when the current press began on a UI element: the track does not see it.</summary>
    public bool PointerCapturedByUi { get; set; }

    public Vector2 PointerPosition => position;
    public Vector2 PointerDelta => position - previousPosition;
    public bool PointerHeld => held;
    public bool PointerPressedThisFrame => held && !wasHeld;
    public bool PointerReleasedThisFrame => !held && wasHeld;

    public int TouchCount => hasTouch && !PointerCapturedByUi ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return touch;
    }

    /// <summary>The named axis: "Mouse X" (and "Mouse Y"); unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => mouseX,
        "Mouse Y" => PointerDelta.Y * MouseXPerUnit,
        _ => 0f,
    };

    /// <summary>Whether pointer button <paramref name="button"/> (0 = primary) is held.</summary>
    public bool GetMouseButton(int button) => button == 0 && held;
    public bool GetMouseButtonDown(int button) => button == 0 && PointerPressedThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleasedThisFrame;

    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);
    public bool GetKey(KeyCode key) => keysHeld.Contains(key) || keysDown.Contains(key);

    /// <summary>Samples the source for the frame that begins.</summary>
    internal void BeginFrame(int frame, float frameTime)
    {
        sample.Clear();
        sample.PointerHeld = held;
        sample.PointerPosition = position;
        Source?.Sample(frame, sample);
        Apply(sample, frameTime);
    }

    /// <summary>Turns a sample into this frame's touches, axes and keys; <paramref name="frameTime"/> (unscaled seconds) scales key and stick steering.</summary>
    public void Apply(InputSample s, float frameTime = 0f)
    {
        Recorder?.Input(s);
        wasHeld = held;
        previousPosition = position;
        held = s.PointerHeld;
        position = s.PointerPosition;
        bool pressFrame = held && !wasHeld;
        // A capture lasts from the press that the UI took through its release frame.
        if (pressFrame || (!held && !wasHeld)) PointerCapturedByUi = false;

        keysDown.Clear();
        foreach (var k in s.KeysDown) keysDown.Add(k);
        keysHeld.Clear();
        foreach (var k in s.KeysHeld) keysHeld.Add(k);

        var delta = position - previousPosition;
        float steer = Math.Clamp(s.SteerAxis + (GetKey(KeyCode.Right) ? 1 : 0) - (GetKey(KeyCode.Left) ? 1 : 0), -1f, 1f);
        // The press frame's jump to the pointer is not a drag.
        mouseX = (pressFrame ? 0f : delta.X * MouseXPerUnit) + steer * SteerUnitsPerSecond * frameTime * MouseXPerUnit;
        bool steering = steer != 0 && frameTime > 0;

        if (held)
        {
            var phase = pressFrame ? TouchPhase.Began : delta != Vector2.Zero || steering ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, phase, position, pressFrame ? Vector2.Zero : delta);
            hasTouch = true;
        }
        else if (wasHeld)
        {
            touch = new Touch(0, TouchPhase.Ended, position, delta);
            hasTouch = true;
        }
        else if (steering)
        {
            // Keys and sticks steer through the same touch a drag makes, so the game has one steering rule.
            touch = new Touch(0, TouchPhase.Moved, position, Vector2.Zero);
            hasTouch = true;
        }
        else hasTouch = false;
    }
}
