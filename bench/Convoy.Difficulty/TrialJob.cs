using System.Globalization;

namespace Convoy.Difficulty;

/// <summary>One run to play: a level, a seed and a skill (null for the perfect bot).</summary>
public readonly record struct TrialJob(int Level, int Seed, float? Skill)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Level} {Seed} {(Skill is { } k ? k.ToString(CultureInfo.InvariantCulture) : "bot")}");

    public static TrialJob Parse(string line)
    {
        var p = line.Split(' ');
        return new TrialJob(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture),
            p[2] == "bot" ? null : float.Parse(p[2], CultureInfo.InvariantCulture));
    }
}
