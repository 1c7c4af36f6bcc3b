/*
 * Checks the generated levels, numbers 8 to 300, for validity, variety, repeatability and a rising
 * difficulty. The first test generates the whole range as text and parses it. The second makes a
 * sample of finished levels and plays them with the bot. The third compares points on the
 * difficulty curve.
 */
using Convoy.Game.Automation;
using Convoy.Game.Content.Generation;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Tests.Generation;

public class LevelGeneratorTests
{
    const int First = 8, Last = 300;

    // The body of a level file: its text without the header comment, which names the number.
    static string Body(string text) => text[(text.IndexOf('\n') + 1)..];

    [Fact]
    public void Levels8To300_PassTheReader_DifferFromEachOther_AndComeOutTheSameTwice()
    {
        var bodies = new HashSet<string>();
        for (int n = First; n <= Last; n++)
        {
            var text = LevelGenerator.Generate(n);
            // A second call with the same number must give identical text, so the generator may
            // not draw on a clock or an unseeded random source.
            Assert.Equal(text, LevelGenerator.Generate(n));
            var file = LevelFile.Parse(text, GeneratedLevels.FileNameOf(n));
            Assert.True(file.Path.Length > 150, $"Level {n} is {file.Path.Length} long.");
            Assert.True(bodies.Add(Body(text)), $"Level {n} is the same as an earlier one.");
        }
    }

    // The bot's proof costs a quarter of a second a level: a spread of the range here, all of them in the
    // difficulty bench's timing run.
    [Fact]
    public void ASpreadOfLevels_IsWonByThePerfectBot_FromTheSubSeedGivenTwice()
    {
        // && binds tighter than ||, so this takes the multiples of 9 in the whole range plus the
        // multiples of 5 below 60: 9, 10, 15, 18, 20 and so on.
        var sample = Enumerable.Range(First, Last - First + 1).Where(n => n % 9 == 0 || n % 5 == 0 && n < 60).ToArray();
        var made = new GeneratedLevel[sample.Length];
        // Each pass writes its own slot, so the parallel loop needs no lock and the results stay
        // in sample order.
        Parallel.For(0, sample.Length, i => made[i] = GeneratedLevels.Make(sample[i]));

        for (int i = 0; i < sample.Length; i++)
        {
            Assert.Equal(sample[i], made[i].Number);
            Assert.Equal(LevelGenerator.Generate(sample[i], made[i].SubSeed), made[i].Text);
            Assert.True(LevelTrial.Play(made[i].File, sample[i], 1, skill: null).Won, $"Level {sample[i]} was not won again.");
        }
        Assert.Equal(made[0].Text, GeneratedLevels.Make(sample[0]).Text);
    }

    [Fact]
    public void Difficulty_Rises_LevelsOff_AndDipsEveryFifthLevel()
    {
        Assert.True(LevelGenerator.Difficulty(9) < LevelGenerator.Difficulty(14));
        Assert.True(LevelGenerator.Difficulty(14) < LevelGenerator.Difficulty(29));
        // Both numbers are one past a multiple of five, so neither is a dip and the two show the
        // level part of the curve.
        Assert.Equal(LevelGenerator.Difficulty(61), LevelGenerator.Difficulty(601), 0.01f);
        Assert.True(LevelGenerator.Difficulty(25) < LevelGenerator.Difficulty(24) * 0.6f);
    }
}
