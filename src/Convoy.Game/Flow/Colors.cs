/*
 * Picks a random index into either array with the RandomSource it is given, so the draws depend on
 * that source's state; an empty array throws before a number is drawn.
 */
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Services;

namespace Convoy.Game.Flow;

/// <summary>A palette asset of colours and materials that hands out one of each at random.</summary>
public sealed class Colors(RandomSource random)
{
    public Color[] colors = [];
    public Material[] materials = [];

    public Color GetRandomColor() =>
        colors.Length == 0 ? throw new InvalidOperationException("The palette has no colours to choose from.") : colors[random.Range(0, colors.Length)];

    /// <summary>
    /// Hands out the array itself, not a copy: a caller's edits change the palette.
    /// </summary>
    public Color[] GetAllColors() => colors;

    public Material GetRandomMaterial() =>
        materials.Length == 0 ? throw new InvalidOperationException("The palette has no materials to choose from.") : materials[random.Range(0, materials.Length)];

    public Material[] GetAllMaterials() => materials;
}
