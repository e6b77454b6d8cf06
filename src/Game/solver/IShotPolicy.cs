using Game.Board;
using Game.Model;
using Game.Rules;
using Game.Screens;

namespace Game.Solver;

/// <summary>
/// Chooses the next move from what the player sees. The bot, the hint and "Watch how" all ask a policy, so that
/// the simple bot, the solver and a certificate's fixed moves are interchangeable.
/// </summary>
public interface IShotPolicy
{
    /// <summary>Short name for logs and the command line ("greedy", "solver", "certificate").</summary>
    string Name { get; }

    /// <summary>The move to make now, or null when the policy has none (a certificate that has run out).</summary>
    ShotAction? NextShot(PlayerView view);

    /// <summary>A new level run begins: a policy that keeps a plan drops it.</summary>
    void LevelStarted(PlayerView view) { }

    /// <summary>
    /// The board has come to rest before the first move can be made (the level's entrance still plays): a
    /// policy may start thinking about that move. The move it then gives must be the one it would give anyway.
    /// </summary>
    void Prepare(PlayerView view) { }
}

/// <summary>
/// What a player sees of a running level: the board, the two launcher balls, whether they can be swapped, the
/// props in stock and the shots left. The scene's controllers are reachable for policies that trace the real
/// aim; a policy must not change the scene through them.
/// </summary>
public sealed class PlayerView
{
    public Tamsel_GameManager Game { get; }
    public Tamsel_touchManager Touch { get; }
    public Tamsel_gridManager Grid { get; }
    public Tamsel_gridOperateManager Board { get; }

    public PlayerView(Tamsel_GameManager game, Tamsel_touchManager touch, Tamsel_gridManager grid, Tamsel_gridOperateManager board)
    {
        Game = game;
        Touch = touch;
        Grid = grid;
        Board = board;
    }

    /// <summary>The view of the current game scene, or null while it is not complete.</summary>
    public static PlayerView? OfScene()
    {
        var gm = Tamsel_GameManager.instance;
        var touch = Tamsel_touchManager.instance;
        var grid = Tamsel_gridManager.instance;
        var ops = Tamsel_gridOperateManager.instance;
        if (gm == null || touch == null || grid == null || ops == null) return null;
        if (gm.IsDestroyed || touch.IsDestroyed || grid.IsDestroyed || ops.IsDestroyed) return null;
        return new PlayerView(gm, touch, grid, ops);
    }

    public int Level => Game.curLV;
    /// <summary>Element id of the ball that flies next, or null when the launcher is empty.</summary>
    public string? Front => Game.shootBallDataInfo.Count > 0 ? Game.shootBallDataInfo[0].actuallyId : null;
    /// <summary>Element id of the ball behind it, or null.</summary>
    public string? Next => Game.shootBallDataInfo.Count > 1 ? Game.shootBallDataInfo[1].actuallyId : null;
    public bool CanSwap => Game.shootBallDataInfo.Count > 1;
    public int ShotsLeft => Tamsel_gameUIManager.instance?.residueBallNum ?? 0;

    /// <summary>Stock of the prop at catalogue index <paramref name="prop"/> (button order of <see cref="Tamsel_propData.propArr"/>).</summary>
    public int PropStock(int prop) =>
        prop >= 0 && prop < Tamsel_propData.propArr.Count ? Tamsel_propData.getPropNum(Tamsel_propData.propArr[prop].type) : 0;
}

/// <summary>The moves of a certificate, one per shot, in order.</summary>
public sealed class ScriptedPolicy : IShotPolicy
{
    readonly IReadOnlyList<ShotAction> _actions;

    public ScriptedPolicy(IReadOnlyList<ShotAction> actions) { _actions = actions; }

    public string Name => "certificate";
    /// <summary>Moves handed out so far.</summary>
    public int Played { get; private set; }
    public bool Exhausted => Played >= _actions.Count;

    public ShotAction? NextShot(PlayerView view) => Played < _actions.Count ? _actions[Played++] : null;
}
