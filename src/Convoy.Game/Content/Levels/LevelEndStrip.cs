using Convoy.Engine.Mathematics;

namespace Convoy.Game.Content.Levels;

/// <summary>
/// The strip of multiplier blocks after the track's end: <see cref="Blocks"/> blocks <see cref="Spacing"/>
/// apart along +z, each drifting up to <see cref="Drift"/> sideways, coloured along <see cref="Gradient"/>
/// (its colours evenly spread from 0 to 1).
/// </summary>
public sealed record LevelEndStrip(int Blocks, float Spacing, float Drift, IReadOnlyList<Color> Gradient)
{
    public Gradient ToGradient() =>
        new(Gradient.Select((c, i) => (Gradient.Count == 1 ? 0f : (float)i / (Gradient.Count - 1), c)).ToArray());
}
