namespace ContentGen.Levels;

/// <summary>Element kinds the levels bring in one at a time, in teaching order.</summary>
public enum Feature { Mix, Iron, Stone, Ice, Glass, Double, Jewel, Mucus, Vortex, Snipe, Bomb, Lightning, Universal, Fire }

public static class FeatureSchedule
{
    /// <summary>
    /// First level of each kind: gentle levels, never a boss level, spaced so that every kind has a few
    /// levels of its own before the next arrives.
    /// </summary>
    public static readonly IReadOnlyList<(Feature Kind, int Level)> Intro = new[]
    {
        (Feature.Mix, 11), (Feature.Iron, 16), (Feature.Stone, 22), (Feature.Ice, 29), (Feature.Glass, 35),
        (Feature.Double, 43), (Feature.Jewel, 51), (Feature.Mucus, 58), (Feature.Vortex, 66), (Feature.Snipe, 75),
        (Feature.Bomb, 83), (Feature.Lightning, 91), (Feature.Universal, 98), (Feature.Fire, 106),
    };

    public static int IntroLevel(Feature f) => Intro.First(i => i.Kind == f).Level;

    public static Feature? IntroducedAt(int level)
    {
        foreach (var (kind, lv) in Intro) if (lv == level) return kind;
        return null;
    }

    public static IEnumerable<Feature> UnlockedBefore(int level) => Intro.Where(i => i.Level < level).Select(i => i.Kind);
}
