using Engine.Motion;
using Game.Rules;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;

namespace Game.Board;

public sealed partial class Tamsel_gridManager
{
    /// <summary>
    /// Removes from the board every ball that no longer hangs from row 0, optionally starting their falls at
    /// once, reports them to <paramref name="resovel"/> and re-fits the board height (at once, or after
    /// <paramref name="otherDelayTime"/> when <paramref name="isDelayKeep"/>).
    /// </summary>
    public void findHasConnectFirstLineBall(float otherDelayTime, bool idDoDropAtOnce,
        Action<List<Tamsel_BallInfoData>>? resovel, bool isDelayKeep)
    {
        var operate = Tamsel_gridOperateManager.instance;
        var gm = Tamsel_GameManager.instance;
        var all = operate != null ? new List<Tamsel_BallInfoData>(operate.allBall) : AllBallsInMap();

        findBallSamveInSideByIndex2HasValuation = true;
        tempResovel = resovel;
        tempEliminateBall = FindAnchored();
        var anchored = new HashSet<Tamsel_BallInfoData>(tempEliminateBall, ReferenceEqualityComparer.Instance);

        var drop = new List<Tamsel_BallInfoData>();
        foreach (var ball in all)
        {
            if (anchored.Contains(ball)) continue;
            if (ball.hasGift) gm?.setCanOpenFewPubbleFalse();
            drop.Add(ball);
            if (operate != null) operate.removeBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
            else clearBallByLineAndLie(ball.gridInfo.line, ball.gridInfo.lie);
            if (idDoDropAtOnce) operate?.doDrop(ball, otherDelayTime);
        }

        gm?.changeShootBallID();
        if (idDoDropAtOnce)
        {
            VantorSDK_AudioMgr.GetInstance().PlayAudio("bubbledrop");
            var hud = Tamsel_gameUIManager.instance;
            if (drop.Count > 0) hud?.showEncourageTip(drop.Count, 2);
            hud?.judgeGameEnd();
        }

        var callback = tempResovel;
        findBallSamveInSideByIndex2HasValuation = false;
        tempResovel = null;
        callback?.Invoke(drop);

        if (gm == null) return;
        if (!isDelayKeep) gm.moveBallPaKeep(false, null, Ease.OutCubic);
        else
        {
            gm.pendingSteps++;
            VantorSDKTimer.Once(otherDelayTime, () =>
            {
                gm.pendingSteps--;
                gm.moveBallPaKeep(false, null, Ease.OutCubic);
            }, Node);
        }
    }

    /// <summary>The balls of the occupancy map in row order (when no elimination manager keeps the list).</summary>
    List<Tamsel_BallInfoData> AllBallsInMap()
    {
        var list = new List<Tamsel_BallInfoData>();
        foreach (var row in gridBallInfo.OrderBy(r => r.Key))
            foreach (var b in row.Value.OrderBy(c => c.Key)) list.Add(b.Value);
        return list;
    }
}
