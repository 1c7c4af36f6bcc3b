/*
 * LevelGenerator draws one entry per level with its seeded random numbers and copies the colour
 * strings unchanged into the level file, the gradient into its levelEnd block and the rest into
 * its theme block.
 */
namespace Convoy.Game.Content.Generation;

/// <summary>The palette generated levels take their colours from: the handmade levels' themes and a few more.</summary>
internal static class GeneratorThemes
{
    /// <summary>
    /// The first six parameters are all strings, so entries are told apart by position alone and
    /// two swapped colours still compile. Gradient holds three to five colours here.
    /// </summary>
    public sealed record Theme(string Track, string Stripe, string Obstacle, string Mover, string Zone, string Light, string[] Gradient);

    /// <summary>
    /// Pick takes the draw modulo the entry count, so adding, removing or reordering entries
    /// changes the colours of levels already numbered, which calls for raising
    /// LevelGenerator.Version. The list must not be empty.
    /// </summary>
    public static readonly Theme[] All =
    [
        new("#f4a259", "#e08e45", "#bc4b51", "#5b8e7d", "#8338ec", "#fff1e0", ["#ef476f", "#ffd166", "#06d6a0", "#118ab2"]),
        new("#8ecae6", "#79b4d0", "#fb5607", "#ffbe0b", "#8338ec", "#f7fbff", ["#ff006e", "#fb5607", "#ffbe0b"]),
        new("#b8c0ff", "#a3abf0", "#ef233c", "#ff9f1c", "#7209b7", "#fdfcff", ["#7209b7", "#f72585", "#ffbe0b"]),
        new("#90be6d", "#7ca85b", "#f94144", "#f8961e", "#577590", "#fffdf2", ["#f94144", "#f3722c", "#f9c74f", "#90be6d", "#43aa8b"]),
        new("#ffafcc", "#f597b8", "#9d0208", "#ffb703", "#3a0ca3", "#fff8fb", ["#3a0ca3", "#7209b7", "#f72585", "#ffb703"]),
        new("#e9c46a", "#d8b25a", "#264653", "#2a9d8f", "#6a4c93", "#fffaf0", ["#264653", "#2a9d8f", "#e9c46a", "#f4a261", "#e76f51"]),
        new("#a8dadc", "#94c7c9", "#e63946", "#457b9d", "#1d3557", "#f8fdff", ["#1d3557", "#457b9d", "#a8dadc", "#e63946"]),
        new("#cdb4db", "#bba1ca", "#d62828", "#fcbf49", "#003049", "#fffaff", ["#003049", "#d62828", "#f77f00", "#fcbf49"]),
        new("#ffd6a5", "#f0c28c", "#6d597a", "#b56576", "#355070", "#fffbf5", ["#355070", "#6d597a", "#b56576", "#e56b6f", "#eaac8b"]),
        new("#caffbf", "#b5eaa9", "#ef476f", "#118ab2", "#073b4c", "#fbfff9", ["#073b4c", "#118ab2", "#06d6a0", "#ffd166"]),
    ];
}
