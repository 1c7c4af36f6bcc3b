namespace Convoy.Game.Flow;

/// <summary>The two kinds of floating text.</summary>
public enum TextType { PluseOne = 0, NegativeOne = 1 }
