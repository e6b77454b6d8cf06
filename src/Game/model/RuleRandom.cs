namespace Game.Model;

/// <summary>
/// The rules' own random stream: a small value that copies with the board, so that a seed and a list of shots
/// play the same game in the model and in the scene. Effects and art draw from the engine's source instead.
/// Draws mirror <see cref="Engine.IRandomSource"/>: integers with an exclusive upper bound, floats with an
/// inclusive one.
/// </summary>
public struct RuleRandom : IRuleDraws
{
    ulong _state;

    public RuleRandom(int seed) { _state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL); }

    /// <summary>The stream's position (two streams at the same state draw the same numbers).</summary>
    public readonly ulong State => _state;

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    ulong Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A double in [0, 1).</summary>
    double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)((Next() >> 33) * (ulong)(max - min) >> 31);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        double t = NextDouble() * (1.0 + 1e-9);
        return (float)Math.Min(max, min + (max - min) * t);
    }
}
