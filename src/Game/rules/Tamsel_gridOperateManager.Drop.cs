namespace Game.Rules;

public partial class Tamsel_gridOperateManager
{
    /// <summary>
    /// Starts one ball's fall after <paramref name="otherDelayTime"/>. The ball must already be off the board's data.
    /// Without a display object its drop points and its gift are given at once.
    /// </summary>
    public void doDrop(Tamsel_BallInfoData ball, float otherDelayTime)
    {
        if (ball.ball != null) ball.ball.doDrop(otherDelayTime, ball.eliStartueInd);
        else
        {
            Hud?.showScore(Tamsel_newElementData.dropScore);
            if (ball.hasGift) GiveGift();
        }
        removeExtendBall(ball);
    }

    /// <summary>The level's final drop: every ball still on the board leaves its data and falls at once.</summary>
    public void doDropWhenGameEnd()
    {
        foreach (var ball in allBall.ToArray())
        {
            removeBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
            doDrop(ball, 0f);
        }
    }
}
