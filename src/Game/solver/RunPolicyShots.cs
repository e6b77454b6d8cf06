using System.Numerics;
using Game.Model;

namespace Game.Solver;

/// <summary>
/// A run policy of the search (the simple bot or the solver) playing the real game: each move is chosen on the
/// board model read from the scene as the player sees it (the board at rest, the launcher's two balls, the props
/// in stock).
/// </summary>
public sealed class RunPolicyShots : IShotPolicy
{
    readonly IRunPolicy _policy;
    readonly bool _thinkAhead;
    Task<ShotAction?>? _ahead;
    ulong _aheadHash;
    BoardState? _aheadBoard;

    /// <param name="thinkAhead">
    /// Choose the next move on another thread while the shot plays out, from the board the model says the shot
    /// leaves. It is used only when the scene's board then is that board, so the moves are the ones the policy
    /// would choose after the shot; a board that differs is thought about anew.
    /// </param>
    public RunPolicyShots(IRunPolicy policy, bool thinkAhead = false)
    {
        _policy = policy;
        _thinkAhead = thinkAhead;
    }

    public string Name => _policy.Name;
    public IRunPolicy Policy => _policy;
    /// <summary>Moves taken from the thought-ahead choice so far.</summary>
    public int ThoughtAhead { get; private set; }

    public ShotAction? NextShot(PlayerView view)
    {
        var board = BoardState.FromScene();
        if (board == null) return null;
        ShotAction? action = null;
        bool known = false;
        var state = new ModelPlayState(board);
        // The same board by the hash of all the policy looks at: cells, launcher, colour choice, stream, shots.
        if (TakeAhead() is var (ahead, aheadHash, aheadBoard) && aheadHash == state.Hash && (aheadBoard == null || aheadBoard.SameAs(board)))
        {
            action = ahead;
            known = true;
            ThoughtAhead++;
        }
        if (!known) action = _policy.Choose(state);
        if (_thinkAhead && action != null)
        {
            // The policy has finished with the board: it becomes the board after the shot.
            if (BoardRules.Shoot(board, action.Value).Fired && !board.IsOver)
            {
                var next = new ModelPlayState(board);
                _aheadHash = next.Hash;
                _ahead = Task.Run(() => _policy.Choose(next));
            }
        }
        return action;
    }

    public void LevelStarted(PlayerView view) => TakeAhead();

    /// <summary>
    /// Chooses the level's first move on another thread from the board at rest now. It is used only when the
    /// board at the first move is this very board (every field, not only the hash), so the move is the one the
    /// policy would choose then.
    /// </summary>
    public void Prepare(PlayerView view)
    {
        if (!_thinkAhead || _ahead != null) return;
        var board = BoardState.FromScene();
        if (board == null || board.IsOver) return;
        _aheadBoard = board.Clone();
        var state = new ModelPlayState(board);
        _aheadHash = state.Hash;
        _ahead = Task.Run(() => _policy.Choose(state));
    }

    /// <summary>
    /// The choice made ahead, once it is ready (the policy is used by one thread at a time), with its board's hash
    /// and, for a prepared first move, the board it was chosen on.
    /// </summary>
    (ShotAction? Action, ulong Hash, BoardState? Board)? TakeAhead()
    {
        var task = _ahead;
        var board = _aheadBoard;
        _ahead = null;
        _aheadBoard = null;
        if (task == null) return null;
        try { return (task.Result, _aheadHash, board); }
        catch (AggregateException) { return null; }
    }
}
