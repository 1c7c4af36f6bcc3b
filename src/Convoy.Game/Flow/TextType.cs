namespace Convoy.Game.Flow;

/// <summary>The two kinds of floating text: plus one and minus one.</summary>
public enum TextType { PluseOne = 0, NegativeOne = 1 }
