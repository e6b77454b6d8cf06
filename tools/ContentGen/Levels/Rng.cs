/*
 * Turns a seed into a repeatable stream: the helpers draw through NextU64, which advances _state,
 * so adding or reordering a draw changes the later results.
 */
namespace ContentGen.Levels;

/// <summary>Small seeded generator (SplitMix64) so content never depends on the runtime's Random.</summary>
public sealed class Rng
{
    ulong _state;

    public Rng(ulong seed) { _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }

    public ulong NextU64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, n).</summary>
    public int Next(int n) => n <= 1 ? 0 : (int)(NextU64() % (ulong)n);

    /// <summary>Uniform in [lo, hi] inclusive.</summary>
    public int Range(int lo, int hi) => lo + Next(hi - lo + 1);

    /// <summary>
    /// Keeps the top 53 bits, the precision of a double, so the result is at least 0 and always
    /// below 1.
    /// </summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>
    /// Next returns 0 for an empty list, so indexing it throws.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
