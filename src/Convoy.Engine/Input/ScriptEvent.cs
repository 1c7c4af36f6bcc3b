using System.Numerics;

namespace Convoy.Engine.Input;

public enum ScriptEventKind { PointerDown, PointerMove, PointerUp, Key, KeyDown, KeyUp, Click }

/// <summary>
/// One event of an input script, applied at the start of frame <see cref="Frame"/>. A pointer event without a
/// position (a release may leave it out) keeps the pointer where it was.
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Vector2? Position = null, KeyCode Key = KeyCode.None, string? Target = null);
