using System.Globalization;
using Engine;
using Game.Screens;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Rules;

// Level end: the end test, the end of the run (once), the few-shots offer, revive and the next level.
public sealed partial class Tamsel_GameManager
{
    /// <summary>Stored: the level after the highest level won so far (decimal text, default "1").</summary>
    public const string TempLvKey = "tempLV";
    /// <summary>Shots a revive grants when the configuration does not say.</summary>
    public const int DefaultGiveBallNum = 5;
    /// <summary>Shots left at or below which the few-shots offer may open.</summary>
    public const int FewShotsThreshold = 10;

    /// <summary>The level run has ended (won or lost).</summary>
    public bool isGameEnd => gameEndType != 0;

    /// <summary>Raised once a level run has ended and its end has been handled (won: 1, lost: 2).</summary>
    public event Action<Tamsel_GameManager, int>? LevelEnded;

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    /// <summary>The stored "tempLV" as a number (1 when absent or unreadable).</summary>
    public static int GetTempLV() =>
        int.TryParse(Store.GetString(TempLvKey, "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 1;

    /// <summary>The "tempLV" to store after winning a level, or null when it stays (last level, or already further).</summary>
    public static int? TempLvAfterWin(int level) =>
        (level + 1 <= Tamsel_GlobalValue.biggestLV || Tamsel_GlobalValue.isEndless) && GetTempLV() < level + 1 ? level + 1 : null;

    /// <summary>The shots a revive grants ("giveBallNum" of the system configuration).</summary>
    public static int giveBallNum
    {
        get
        {
            var cfg = Tamsel_ConfigManager.GetGameSystemConfig();
            return cfg is { giveBallNum: > 0 } c ? c.giveBallNum : DefaultGiveBallNum;
        }
    }

    bool HasBallToClear()
    {
        var ops = Operate;
        if (ops == null) return false;
        foreach (var b in ops.allBall)
            if (MustClear(b)) return true;
        return false;
    }

    /// <summary>
    /// The level-end test: won when no must-clear ball is left (the rest of the board falls), lost when one is
    /// left with no shot and an empty launcher. An ended run completes its end only with
    /// <paramref name="isShowEndPanel"/> (no encouragement tip on screen); a running one may offer extra shots.
    /// </summary>
    public void judgeGameEnd(bool isShowEndPanel)
    {
        if (HasBallToClear())
        {
            if (ResidueBallNum <= 0 && shootBallDataInfo.Count == 0) gameEndType = 2;
        }
        else
        {
            gameEndType = 1;
            if (!hasDrop)
            {
                hasDrop = true;
                Operate?.doDropWhenGameEnd();
            }
        }

        if (gameEndType != 0)
        {
            var hud = Hud;
            if (hud != null)
            {
                hud.ClearGameParticle();
                hud.showAddBallBtnObj(false, true);
                hud.showSetAni(false);
            }
            if (touchManager != null) touchManager.canOperate = false;
            if (isShowEndPanel) gameEnd();
            return;
        }
        VantorSDKTimer.Once(0.3f, popTip, Node);
    }

    /// <summary>Ends the level run once: a win records and plays the victory, a loss opens the revive offer.</summary>
    public void gameEnd()
    {
        if (isDoGameEnd) return;
        var hud = Hud;
        if (curLV == 1) hud?.hideBombShowRange();
        var sdk = VantorSDKManager.GetInstance();
        int endType = gameEndType;
        if (endType == 1)
        {
            sdk.DotGameFinish("level", curLV, true);
            int t = GetTempLV();
            // The HUD records the win with its stars, "tempLV" among them, in one write; without it only "tempLV" is kept.
            if (hud != null) hud.shootResidualBall(curLV, true);
            else if (TempLvAfterWin(curLV) is int temp) Store.SetString(TempLvKey, temp.ToString(CultureInfo.InvariantCulture));
            VantorSDKTimer.Once(0.7f, () =>
            {
                var s = VantorSDKManager.GetInstance();
                s.showSpotByFinish(GetTempLV());
                if (t == 5) s.showPraiseDia();
            }, Node);
        }
        else if (endType == 2)
        {
            // Clears and falls still running finish first, half a second each.
            After(Operate is { eliNum: > 0 } ? 0.5f : 0f, () =>
                After(Operate is { dropNum: > 0 } ? 0.5f : 0f, OpenReviveOffer));
        }
        isDoGameEnd = true;
        LevelEnded?.Invoke(this, endType);
    }

    void After(float seconds, Action action)
    {
        if (seconds <= 0f) action();
        else VantorSDKTimer.Once(seconds, () => action(), Node);
    }

    void OpenReviveOffer()
    {
        Hud?.ShowGameParticle(false);
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
    }

    /// <summary>The few-shots offer: once per visit of the scene, at 10 shots or fewer, while it is allowed.</summary>
    public void popTip()
    {
        if (gameEndType != 0 || ResidueBallNum > FewShotsThreshold || currentHandHasShowTenTip) return;
        if (!HasBallToClear() || !canOpenFewPubble) return;
        currentHandHasShowTenTip = true;
        Hud?.ShowGameParticle(false);
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_residueTenPanel>(Tamsel_PanelValue.FewPubblePanel);
    }

    /// <summary>
    /// Revive: the run goes on with the same board and score; the configured shots fly in, then one prop of
    /// <paramref name="curType"/> goes to its button and the launcher is filled afresh.
    /// </summary>
    public void resurgence(Tamsel_ENUM_originalBallType curType)
    {
        var hud = Hud;
        hud?.btn_set?.Node.SetActive(true);
        gameEndType = 0;
        isGameStart = false;
        isDoGameEnd = false;
        secondBallID = null;
        int give = giveBallNum;
        if (give <= FewShotsThreshold) hud?.showAddBallBtnObj(true, false);

        void Landed()
        {
            var h = Hud;
            if (h != null)
            {
                h.showSetAni(true);
                h.showPropAddAni(curType, 1);
            }
            else Tamsel_propData.addProp(curType, 1);
            if (touchManager != null)
            {
                touchManager.canOperate = true;
                touchManager.isShooting = false;
            }
            baseRuleIncludeBall(() =>
            {
                replaceShootBall(-2, true);
                showShootBall(null);
                shoOtherBall();
            });
        }
        if (hud != null) hud.addBallAni(give, Landed);
        else Landed();
    }

    /// <summary>0.7 s later the next level starts in this scene; after the last level (not endless) the home screen.</summary>
    public void goNextLv()
    {
        VantorSDKTimer.Once(0.7f, () =>
        {
            // After "Watch how" the player gets the same level back.
            if (isDemoRun)
            {
                isDemoRun = false;
                gameStart();
                return;
            }
            if (curLV < Tamsel_GlobalValue.biggestLV || Tamsel_GlobalValue.isEndless)
            {
                curLV++;
                gameStart();
                return;
            }
            VantorSDK_CommonSimpleTool.ShowToast(Tamsel_PanelKit.GetString("competitionTip"));
            Tamsel_Func.JumpScene(Tamsel_SceneValue.home);
        }, Node);
    }
}
