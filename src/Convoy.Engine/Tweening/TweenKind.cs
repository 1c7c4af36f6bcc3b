namespace Convoy.Engine.Tweening;

/// <summary>What a tween writes to.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    FieldOfView,
    Alpha,
    Color,
    Float,
}
