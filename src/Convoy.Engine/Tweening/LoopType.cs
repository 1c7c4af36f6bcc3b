namespace Convoy.Engine.Tweening;

/// <summary>How each pass of a looping tween follows the previous one.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate: forward, then back to the start value, and so on.</summary>
    Yoyo,

    /// <summary>Every pass starts where the previous one ended and goes as far again.</summary>
    Incremental,
}
