using System.Numerics;
using Convoy.Engine.Input;

namespace Convoy.Desktop.Window;

/// <summary>What the mouse and keyboard show in one frame, in window pixels.</summary>
public sealed record MouseFrame(Vector2 Pixel, bool LeftHeld, float Dt, IReadOnlyList<KeyCode> KeysDown, IReadOnlyList<KeyCode> KeysHeld);
