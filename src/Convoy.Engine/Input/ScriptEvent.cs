using System.Numerics;

namespace Convoy.Engine.Input;

public enum ScriptEventKind { PointerDown, PointerMove, PointerUp, Key, Click }

/// <summary>One event of an input script, applied at the start of frame <see cref="Frame"/>.</summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Vector2 Position = default, KeyCode Key = KeyCode.None, string? Target = null);
