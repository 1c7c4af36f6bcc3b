namespace Convoy.Game.Automation;

/// <summary>What the bot must steer round: the span an obstacle covers, in track places (s along, x across).</summary>
public readonly record struct AutoplayObstacle(float S0, float S1, float X0, float X1)
{
    public AutoplayObstacle Union(AutoplayObstacle o) =>
        new(MathF.Min(S0, o.S0), MathF.Max(S1, o.S1), MathF.Min(X0, o.X0), MathF.Max(X1, o.X1));

    public bool Blocks(float x, float margin) => x > X0 - margin && x < X1 + margin;
}
