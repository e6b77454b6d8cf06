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
        if (TakeAhead() is var (ahead, aheadBoard) && CertificateReplay.Differences(aheadBoard, board) == null)
        {
            action = ahead;
            known = true;
            ThoughtAhead++;
        }
        if (!known) action = _policy.Choose(new ModelPlayState(board));
        if (_thinkAhead && action != null)
        {
            var next = board.Clone();
            if (BoardRules.Shoot(next, action.Value).Fired && !next.IsOver)
            {
                _aheadBoard = next;
                var state = new ModelPlayState(next.Clone());
                _ahead = Task.Run(() => _policy.Choose(state));
            }
        }
        return action;
    }

    public void LevelStarted(PlayerView view) => TakeAhead();

    /// <summary>The choice made ahead, once it is ready (the policy is used by one thread at a time), with its board.</summary>
    (ShotAction? Action, BoardState Board)? TakeAhead()
    {
        var task = _ahead;
        var board = _aheadBoard;
        _ahead = null;
        _aheadBoard = null;
        if (task == null || board == null) return null;
        try { return (task.Result, board); }
        catch (AggregateException) { return null; }
    }
}

/// <summary>Aim geometry of the bot.</summary>
public static class Aim
{
    /// <summary>The point at <paramref name="radius"/> from <paramref name="start"/> along the launch angle (degrees).</summary>
    public static Vector3 PointOnRay(Vector3 start, float angle, float radius)
    {
        double r = angle * (Math.PI / 180.0);
        return new Vector3(start.X + (float)(Math.Cos(r) * radius), start.Y + (float)(Math.Sin(r) * radius), 0f);
    }
}
