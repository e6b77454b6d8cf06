namespace Game.Solver;

/// <summary>The policies a player of the game can be replaced by, by name.</summary>
public static class ShotPolicies
{
    public const string Greedy = "greedy";
    public const string Solver = "solver";

    /// <summary>Names known, the default first.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Greedy };

    /// <summary>The default when none is named: the strongest policy there is.</summary>
    public static string Default => Names[0];

    /// <summary>A new policy of that name, or null when the name is unknown.</summary>
    public static IShotPolicy? Create(string? name) => (name ?? Default) switch
    {
        Greedy => new GreedyPolicy(),
        _ => null,
    };
}
