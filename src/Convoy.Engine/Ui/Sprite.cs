namespace Convoy.Engine.Ui;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Coin, Lock, Star, Arrow }

/// <summary>A picture made in code from a shape; the window draws it.</summary>
public sealed record Sprite(string Name, SpriteShape Shape, float CornerRadius = 0f);
