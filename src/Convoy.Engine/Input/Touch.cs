using System.Numerics;

namespace Convoy.Engine.Input;

/// <summary>One finger on the screen; positions in UI reference units, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
