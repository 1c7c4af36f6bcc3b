namespace Convoy.Game.Content.Generation;

/// <summary>
/// The generator's own random numbers (SplitMix64): the same seed gives the same numbers on every machine and
/// runtime, which System.Random does not promise.
/// </summary>
internal sealed class GeneratorRandom
{
    ulong state;

    public GeneratorRandom(int number, int version, int subSeed)
    {
        state = (ulong)(uint)number * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)version << 40 ^ (ulong)(uint)subSeed * 0xD1B54A32D192ED03UL;
        Next();
    }

    ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ z >> 30) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ z >> 27) * 0x94D049BB133111EBUL;
        return z ^ z >> 31;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>A whole number from min to max, both included.</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min + 1));

    public bool Chance(float p) => Unit() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count - 1)];

    /// <summary>-1 or 1.</summary>
    public int Side() => Chance(0.5f) ? -1 : 1;
}
