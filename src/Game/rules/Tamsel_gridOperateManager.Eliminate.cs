using Engine.Motion;
using Game.Model;
using Game.Board;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Ui;

namespace Game.Rules;

public partial class Tamsel_gridOperateManager
{
    /// <summary>Points for each ball a prop destroys.</summary>
    public const int PropHitScore = BoardRules.PropHitScore;
    /// <summary>Points for the first ball of an ordinary group; each further ball earns <see cref="OrdinaryScoreStep"/> more.</summary>
    public const int OrdinaryFirstScore = BoardRules.OrdinaryFirstScore;
    public const int OrdinaryScoreStep = BoardRules.OrdinaryScoreStep;
    /// <summary>Pause between the vibration of a clear and its drop step.</summary>
    public const float DropStepDelay = 0.06f;

    // This scene's controllers only: a scene of another engine (a test running beside this one) is not ours.
    Tamsel_gameUIManager? Hud => SceneObjects.Local(Tamsel_gameUIManager.instance, Engine);
    Tamsel_GameManager? Controller => SceneObjects.Local(Tamsel_GameManager.instance, Engine);

    static bool IsBare(Tamsel_BallInfoData b) => b.eliStartueInd == b.curInfo.curcoverInfo.eliTimes;

    /// <summary>A ball that counts towards clearing the level, so spreading covers and floods may take it.</summary>
    static bool MustClear(Tamsel_BallInfoData b) =>
        Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, b.curInfo.curcoverInfo);

    /// <summary>
    /// Destroys or hits the listed balls on behalf of <paramref name="curBall"/> (the shot or special ball). A hit
    /// is a prop hit when <paramref name="curBall"/> acts as anything but an ordinary ball: then every bare ball is
    /// destroyed at 20 points and every covered one loses a stage; an ordinary hit destroys bare balls that can be
    /// destroyed at 10, 15, 20… points and breaks covers other than ice. <paramref name="type"/> 0 or 1 plays the
    /// blast, above 1 the clear. Then the balls left hanging fall. <paramref name="isFullyEliAll"/> has no effect.
    /// </summary>
    public void eliminateBall(List<Tamsel_BallInfoData> eliminateBall, Tamsel_BallInfoData curBall, bool isFullyEliAll,
        float otherDelayTime, int type, bool isShowEff)
    {
        tempOtherDelayTime = otherDelayTime;
        tempCanDrop = false;
        tempFindDropOver = false;
        isDropPending = true;
        tempDropBall = new List<Tamsel_BallInfoData>();

        var kind = curBall.ballTypeInShoot;
        bool isProp = kind != Tamsel_ENUM_originalBallType.normalBall;
        bool ownColor = kind == Tamsel_ENUM_originalBallType.universalBall;
        string effectColor = ColorOf(curBall);
        int score = isProp ? PropHitScore : OrdinaryFirstScore;
        int destroyed = 0;
        bool soundPlayed = false;

        foreach (var ball in eliminateBall)
        {
            var hit = BoardRules.Hit(ball.curInfo.curcoverInfo.type, ball.eliStartueInd, ball.curInfo.curOriginalInfo.isBeInitiative, isProp);
            if (hit == HitResult.Destroy)
            {
                destroyed++;
                removeBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
                var item = ball.ball;
                if (item != null)
                {
                    if (type > 1)
                    {
                        item.doEliminateBall(!soundPlayed, score, ownColor ? ColorOf(ball) : effectColor, otherDelayTime,
                            null, null, false, isShowEff);
                    }
                    else item.beBomb(score, otherDelayTime, type, null);
                    soundPlayed = true;
                }
                else
                {
                    Hud?.showScore(score);
                    if (ball.hasGift) GiveGift();
                }
                if (!isProp) score += OrdinaryScoreStep;
            }
            else if (hit == HitResult.CoverHit)
            {
                removeExtendBall(ball);
                int stage = ball.eliStartueInd;
                ball.eliStartueInd = stage + 1;
                Grid?.putBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
                ball.ball?.doEliminateBallOneStemp(otherDelayTime, null, null, stage);
            }
        }

        VantorSDKTimer.Once(otherDelayTime, () =>
        {
            Vibrate();
            VantorSDKTimer.Once(DropStepDelay, () =>
            {
                tempCanDrop = true;
                DropStep();
            }, Node);
        }, Node);

        Grid?.findHasConnectFirstLineBall(otherDelayTime, false, drop =>
        {
            tempDropBall = new List<Tamsel_BallInfoData>(drop);
            tempFindDropOver = true;
            DropStep();
            Hud?.judgeGameEnd();
        }, false);

        if (isProp) Hud?.addPropScore(destroyed);
        var gm = Controller;
        if (gm != null) gm.comboNum = destroyed > 0 ? gm.comboNum + 1 : 0;
    }

    /// <summary>
    /// The fall that follows an elimination, once both the short pause after the clear and the anchored search are
    /// over, whichever comes last. It runs once for each elimination.
    /// </summary>
    void DropStep()
    {
        if (!tempFindDropOver || !tempCanDrop) return;
        tempFindDropOver = false;
        tempCanDrop = false;
        var drop = tempDropBall;
        tempDropBall = new List<Tamsel_BallInfoData>();
        foreach (var ball in drop) doDrop(ball, tempOtherDelayTime);
        isDropPending = false;
        Hud?.judgeGameEnd();
        if (drop.Count > 0)
        {
            PlaySound("bubbledrop");
            Hud?.showEncourageTip(drop.Count, 2);
        }
        Controller?.moveBallPaKeep(false, null, Ease.OutCubic);
    }

    /// <summary>
    /// The gift of a gift ball that leaves the board without a display object (one with an object gives it
    /// itself): the reward panel opens shortly after.
    /// </summary>
    public void GiveGift()
    {
        VantorSDKTimer.Once(0.3f, () =>
        {
            Hud?.ShowGameParticle(false);
            VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel, panel => panel.init());
        }, Node);
    }

    /// <summary>Turns a launcher ball into a ball of colour <paramref name="id"/>, art included.</summary>
    public void changeShootBallInfo(Tamsel_BallInfoData ball, string id)
    {
        ball.curInfo = Tamsel_newElementData.getCurTypeByID(id);
        ball.actuallyId = id;
        ball.id = id;
        var original = ball.curInfo.curOriginalInfo;
        ball.ball?.changeShootBallInfo(original.url ?? "", original.colorInfo.color ?? "#FFFFFF");
    }

    static string ColorOf(Tamsel_BallInfoData ball) =>
        ball.ball?.actuallyColorHex ?? ball.curInfo.curOriginalInfo.colorInfo.color ?? "#FFFFFF";

    static void PlaySound(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    static void Vibrate() => VantorSDK_AudioMgr.GetInstance().vibrate();
}
