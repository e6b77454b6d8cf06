using System.Numerics;
using Engine.Motion;
using Game.Rules;

namespace Game.Board;

// A ball that no longer hangs from the top falls off the board (a vortex shrinks away instead).
public partial class Tamsel_ballItem
{
    /// <summary>
    /// Falls off the board after <paramref name="otherDelayTime"/>, its cover with it; a cover damage step still
    /// pending is carried out first, at stage <paramref name="eliStartueInd"/>. The elimination manager counts the
    /// fall as running until the ball is gone.
    /// </summary>
    public void doDrop(float otherDelayTime, int eliStartueInd)
    {
        var ops = Ops;
        if (ops != null) ops.dropNum++;
        idBeDestory = true;

        var gm = Tamsel_GameManager.instance;
        var start = Node.LocalPosition;
        if (gm != null) start += new Vector3(0, gm.shouldMoveObj.LocalPosition.Y, 0);
        var mover = Node.GetOrAddComponent<Tamsel_dropAni>();

        if (converImgObj != null)
        {
            converImgObj.SetParent(Node);
            converImgObj.LocalPosition = new Vector3(convertObjDisX, convertObjDisY, 0);
            if (isDoingEliminateBallOneStemp) CoverStep(eliStartueInd);
        }

        Engine.Tweens.Kill(sortInd);
        if (addOutsideForceSchID > 0)
        {
            Sdk.Events.VantorSDKTimer.removeTimer(addOutsideForceSchID);
            addOutsideForceSchID = 0;
        }

        var random = Engine.Random;
        float d = random.Range(0f, 0.01f);
        float changeX = random.Range(1f, 1.2f);
        if (random.Range(0, 2) == 0) changeX = -changeX;
        float changeY = random.Range(6f, 10f);

        bool ended = false;
        void End()
        {
            if (ended) return;
            ended = true;
            if (ops != null) ops.dropNum--;
            Node.Destroy();
        }

        After(otherDelayTime, () =>
        {
            Hud?.showScore(Tamsel_newElementData.dropScore);
            var type = curOriginalInfo.type;
            if (type == Tamsel_ENUM_originalBallType.vortexBall)
            {
                Node.ScaleTo(0f, 0.2f).SetEase(Ease.Linear).SetId(sortInd).OnComplete(End);
                return;
            }
            if (type == Tamsel_ENUM_originalBallType.snipe && ske != null)
            {
                stopSke();
                ske.RemoveCompleteListener(IdleListener);
                PlayAni(ske, "animation2", false, true);
            }
            setGiftFunc();
            if (gm != null)
            {
                Node.SetParent(gm.dropPa);
                Node.LocalPosition = start;
                Node.SetAsLastSibling();
            }
            mover.doMove(End, changeX, changeY, 0f, d, false);
        });
    }
}
