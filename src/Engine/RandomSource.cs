namespace Engine;

/// <summary>The one injectable source of random numbers. Seeded in tests and in the bot.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}

public sealed class SeededRandom : IRandomSource
{
    readonly Random _random;

    public SeededRandom(int seed) { _random = new Random(seed); }
    public SeededRandom() { _random = new Random(); }

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        // NextDouble never returns 1; scaling by the next representable value makes max reachable.
        double t = _random.NextDouble() * (1.0 + 1e-9);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    public float Value => Range(0f, 1f);
}
