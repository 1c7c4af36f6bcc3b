namespace Convoy.Engine.Tweening;

/// <summary>The kinds of start value a tween can be given.</summary>
internal enum TweenValue
{
    Vector,
    Number,
    Colour,
}
