namespace Game.Solver;

/// <summary>The policies a player of the game can be replaced by, by name.</summary>
public static class ShotPolicies
{
    /// <summary>The simple one-shot bot (the calibration's novice).</summary>
    public const string Greedy = "greedy";
    /// <summary>The solver's honest policy: board, launcher, swap and props in sight, two shots ahead.</summary>
    public const string Solver = "solver";

    /// <summary>Names known, the default first.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Solver, Greedy };

    /// <summary>The default when none is named: the strongest policy there is.</summary>
    public static string Default => Names[0];

    /// <summary>
    /// A new policy of that name, or null when the name is unknown. With <paramref name="thinkAhead"/> it chooses
    /// each next move while the shot before it plays out (for a bot that plays on).
    /// </summary>
    public static IShotPolicy? Create(string? name, bool thinkAhead = false) => (name ?? Default) switch
    {
        Solver => new RunPolicyShots(new HonestPolicy(), thinkAhead),
        Greedy => new RunPolicyShots(new NovicePolicy(), thinkAhead),
        _ => null,
    };

    /// <summary>The hint's policy: the solver, looking at fewer positions one shot further, for an answer within a frame or two.</summary>
    public static IShotPolicy CreateHint() => new RunPolicyShots(new HonestPolicy { Width = HintWidth });

    /// <summary>Positions the hint looks at one shot further.</summary>
    public const int HintWidth = 4;
}
