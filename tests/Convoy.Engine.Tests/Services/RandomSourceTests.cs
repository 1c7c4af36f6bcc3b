/*
 * Pins the range rules of the random source: integers exclude the maximum, floats come close to
 * both ends, and a seed fixes the sequence. Fixed seeds make each statistical check repeat the
 * same draws on every run.
 */
using Convoy.Engine.Services;

namespace Convoy.Engine.Tests.Services;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntRangeCoversMinUpToButNotIncludingMax(int min, int max)
    {
        var random = new RandomSource(7);
        // The widest case has four values, so 2000 draws are ample to meet each one, and set
        // equality also catches a value outside the range.
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// An empty or reversed range returns the minimum instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void EmptyIntRangeGivesMin(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void FloatRangeStaysWithinBothEndsAndCanReachEach()
    {
        var random = new RandomSource(3);
        var values = Enumerable.Range(0, 20000).Select(_ => random.Range(-1f, 1f)).ToList();
        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        // Over a width of 2, about 10 of 20000 draws fall within 0.001 of each end, so both limits
        // should be met.
        Assert.True(values.Min() < -0.999f && values.Max() > 0.999f);
        Assert.Equal(0, values.Average(), 1);
        Assert.Equal(2f, new RandomSource(1).Range(2f, 2f));
    }

    [Fact]
    public void SameSeedRepeatsTheSequenceAndAnotherSeedDoesNot()
    {
        static List<float> Draw(int seed)
        {
            // Float and integer draws alternate, so the two kinds must share one repeatable
            // sequence.
            var r = new RandomSource(seed);
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0f, 10f) : r.Range(0, 1000)).ToList();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));

        var reseeded = new RandomSource(1);
        // One draw moves the source along first, so Reseed has to discard that progress too.
        reseeded.Range(0, 10);
        reseeded.Reseed(42);
        Assert.Equal(Draw(42)[0], reseeded.Range(0f, 10f));
    }
}
