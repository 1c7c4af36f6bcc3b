namespace Convoy.Game.Automation;

/// <summary>
/// How one run of a level went: won or not, the strip block it ended on (0 when it never reached the strip) of how many,
/// the carts it brought to the strip, and for a lost run the level-file entry it was lost at and where (x, z).
/// </summary>
public sealed record TrialResult(int Level, int Seed, float? Skill, bool Won, int Block, int Blocks, int CartsAtFinish, string? LostAt, float LossX, float LossZ);
