using System.Collections.Concurrent;
using Convoy.Game.Automation;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content.Generation;

/// <summary>
/// The generated levels as the game plays them: each made, read and won by the perfect bot in a headless host
/// on a worker before it is played. A level that fails is made again from the next sub-seed, so the same number
/// always gives the same level. Made once per process; the game asks for the next one while a level is played.
/// </summary>
public static class GeneratedLevels
{
    /// <summary>Sub-seeds tried before a number is given up on.</summary>
    public const int MaxTries = 16;

    // The bot's run is a proof, not a sample: always the same seed.
    const int ProofSeed = 1;

    static readonly ConcurrentDictionary<int, Lazy<Task<GeneratedLevel>>> made = new();

    public static string FileNameOf(int number) => $"level{number}-generated.json";

    /// <summary>Starts making level <paramref name="number"/> on a worker, unless it is made or being made.</summary>
    public static Task<GeneratedLevel> Prepare(int number) =>
        made.GetOrAdd(number, n => new Lazy<Task<GeneratedLevel>>(() => Task.Run(() => Make(n)))).Value;

    /// <summary>Level <paramref name="number"/>, waiting for its worker if it is not made yet.</summary>
    public static GeneratedLevel Get(int number) => Prepare(number).GetAwaiter().GetResult();

    /// <summary>Makes and proves level <paramref name="number"/> here and now.</summary>
    public static GeneratedLevel Make(int number)
    {
        var faults = new List<string>();
        for (int sub = 0; sub < MaxTries; sub++)
        {
            var text = LevelGenerator.Generate(number, sub);
            LevelFile file;
            try { file = LevelFile.Parse(text, FileNameOf(number)); }
            catch (LevelFileException e)
            {
                faults.Add(e.Message);
                continue;
            }
            var run = LevelTrial.Play(file, number, ProofSeed, skill: null);
            if (run.Won) return new GeneratedLevel(number, sub, text, file);
            faults.Add($"sub-seed {sub}: the bot lost at {run.LostAt}");
        }
        throw new LevelFileException($"{FileNameOf(number)}: no sub-seed of {MaxTries} made a level the bot wins ({string.Join("; ", faults.Take(3))})");
    }
}
