namespace Convoy.Game.Automation;

/// <summary>
/// Chooses the sideways offset the vehicle should hold: towards the nearest cart ahead that it can reach,
/// clear of every obstacle it will pass soon, away from zones that take carts, and otherwise the centre.
/// </summary>
public static class AutoplayLanes
{
    /// <summary>Half the vehicle's width plus room for the chain swinging behind it.</summary>
    public const float Margin = 1.0f;

    const float LaneStep = 0.25f;

    public static float Choose(float s, float x, float width, float horizon,
        ReadOnlySpan<(float S, float X)> carts, ReadOnlySpan<AutoplayObstacle> obstacles, ReadOnlySpan<AutoplayObstacle> zones)
    {
        float edge = MathF.Max(0, width / 2f - 0.8f);
        float preferred = 0;
        float best = float.MaxValue;
        foreach (var c in carts)
        {
            float ds = c.S - s;
            // A cart too close to swerve for, or behind, is left; so is one off the track.
            if (ds < 0.2f || ds > horizon || MathF.Abs(c.X) > edge + 0.5f) continue;
            if (MathF.Abs(c.X - x) > ds * 0.9f + 0.4f) continue;
            if (ds < best)
            {
                best = ds;
                preferred = Math.Clamp(c.X, -edge, edge);
            }
        }

        float chosen = preferred, chosenCost = float.MaxValue;
        int steps = (int)(edge / LaneStep);
        for (int k = -steps - 1; k <= steps; k++)
        {
            // Lanes on a grid about the centre, and the preferred place itself.
            float lane = k < -steps ? preferred : k * LaneStep;
            float cost = MathF.Abs(lane - preferred) + 0.3f * MathF.Abs(lane - x);
            foreach (var o in obstacles)
                if (o.S1 > s - 1f && o.S0 < s + horizon && o.Blocks(lane, Margin)) cost += 1000f / (1f + MathF.Max(0, o.S0 - s));
            foreach (var z in zones)
                if (z.S1 > s && z.S0 < s + horizon && z.Blocks(lane, Margin + 0.2f)) cost += 50f;
            if (cost < chosenCost)
            {
                chosenCost = cost;
                chosen = lane;
            }
        }
        return chosen;
    }
}
