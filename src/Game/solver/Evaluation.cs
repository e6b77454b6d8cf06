namespace Game.Solver;

/// <summary>
/// How good a position is for the search: the work left (balls and cover hits) counts most, then what makes the
/// coming shots harder (lonely balls, many colours, a board hanging low). A win outweighs everything, sooner wins
/// more; a loss is worst. A sniper ball weighs more than a ball: left to the end it can catch every shot of the
/// last colour.
/// </summary>
public static class Evaluation
{
    public const double Win = 1e9, Loss = -1e9;

    public static double Of(PlayState s)
    {
        if (s.IsWon) return Win - 1000.0 * s.ShotsUsed + s.Score * 0.01;
        if (s.IsLost) return Loss + s.Score * 0.01;
        return OfBoard(s.Features()) + s.Score * 0.001;
    }

    public static double OfBoard(BoardFeatures f) =>
        -(100.0 * f.Balls + 45.0 * f.CoverHits + 18.0 * f.Singletons + 40.0 * f.Colours + 12.0 * f.Bottom + 250.0 * f.Snipes);
}
