using Game.Model;

namespace Game.Solver;

/// <summary>What the evaluation reads off a board: the work left and how awkward the board is.</summary>
/// <param name="Balls">Balls that must still be cleared.</param>
/// <param name="CoverHits">Hits the remaining covers still take.</param>
/// <param name="Bottom">Lowest occupied row (0 = top), a measure of how far the board hangs down.</param>
/// <param name="Singletons">Must-clear balls with no neighbour of their colour.</param>
/// <param name="Colours">Colours still on the board.</param>
/// <param name="Snipes">Sniper balls on the board: each catches the shots of its colour until it is dropped.</param>
public readonly record struct BoardFeatures(int Balls, int CoverHits, int Bottom, int Singletons, int Colours, int Snipes = 0);

/// <summary>
/// A level run as the search sees it: copyable, shot by shot. It shows what a player sees (the board, the two
/// launcher balls, whether a swap is possible, the props in stock); the rules behind <see cref="Shoot"/> keep
/// their own random source, so a copy shot along the same line meets the same draws.
/// </summary>
public abstract class PlayState
{
    public abstract PlayState Clone();
    /// <summary>Makes this state equal to <paramref name="other"/> (a state of the same kind) without allocating.</summary>
    public abstract void CopyFrom(PlayState other);

    /// <summary>Index of the cell a plain ball fired at this angle would land in, or -1 when none.</summary>
    public abstract int LandingCell(float angle);

    /// <summary>Plays one move; false (and no change) when it cannot be played now.</summary>
    public abstract bool Shoot(ShotAction action);

    public abstract bool IsWon { get; }
    public abstract bool IsLost { get; }
    public bool IsOver => IsWon || IsLost;
    public abstract int ShotsLeft { get; }
    public abstract int ShotsUsed { get; }
    /// <summary>Score so far, without the bonus for shots left at the end.</summary>
    public abstract float Score { get; }
    /// <summary>Hash of everything that decides what follows: cells, covers, launcher, random draws, counters.</summary>
    public abstract ulong Hash { get; }

    /// <summary>Colour of the front launcher ball (0 when empty).</summary>
    public abstract int Front { get; }
    /// <summary>Colour of the next launcher ball (0 when none).</summary>
    public abstract int Next { get; }
    public abstract bool CanSwap { get; }
    /// <summary>Props of a kind (catalogue index 0 … 3) the player holds.</summary>
    public abstract int PropStock(int prop);

    /// <summary>Balls cleared and dropped by the last shot.</summary>
    public abstract (int Cleared, int Dropped) LastOutcome { get; }

    /// <summary>Row of a cell index, for tie breaks that prefer higher landings.</summary>
    public abstract int RowOf(int cell);

    public abstract BoardFeatures Features();
}
