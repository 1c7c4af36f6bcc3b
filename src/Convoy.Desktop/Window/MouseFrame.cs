using System.Numerics;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Window;

/// <summary>
/// What the mouse, keyboard and gamepad show in one frame, in window pixels. <see cref="LeftPressed"/>: the left
/// button went down since the last frame, even if it is up again; <see cref="SteerAxis"/>: the stick, −1 to 1.
/// </summary>
public sealed record MouseFrame(Vector2 Pixel, bool LeftHeld, bool LeftPressed, IReadOnlyList<KeyCode> KeysDown, IReadOnlyList<KeyCode> KeysHeld, float SteerAxis = 0f);
