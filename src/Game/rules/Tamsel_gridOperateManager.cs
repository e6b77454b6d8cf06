using Engine.Scene;
using Game.Board;

namespace Game.Rules;

/// <summary>
/// The elimination manager: owns the ball records of the board as data (every ball, the shown ones, the snipes,
/// the spreading-cover groups) and the running counters of animations in progress. Elimination, drops and the
/// special elements live in the other partial files.
/// </summary>
public partial class Tamsel_gridOperateManager : Component
{
    public static Tamsel_gridOperateManager? instance;

    // ---------------- scene setting ----------------
    /// <summary>Destroy display objects that leave the view instead of keeping them for reuse.</summary>
    public bool isDestoryExtral;

    // ---------------- data ----------------
    /// <summary>Every ball record of the board, in order of arrival.</summary>
    public List<Tamsel_BallInfoData> allBall = new();
    /// <summary>The records that have a display object.</summary>
    public List<Tamsel_BallInfoData> showBall = new();
    public List<Tamsel_BallInfoData> snipeBall = new();
    /// <summary>Spreading-cover groups: number → records, the first being the one the group started from.</summary>
    public Dictionary<int, List<Tamsel_BallInfoData>> extendAllList = new();
    /// <summary>Ball and cover animations in progress.</summary>
    public int eliNum;
    /// <summary>Falls in progress.</summary>
    public int dropNum;
    /// <summary>
    /// An elimination has run and the fall it decides has not started yet (it waits for the short pause after the
    /// clear and for the anchored search). A blast's balls are not counted as animations, so without this the board
    /// would look at rest, its fall points unpaid, until the fall begins.
    /// </summary>
    public bool isDropPending;

    /// <summary>Something on the board is still clearing, waiting to fall or falling.</summary>
    public bool isBusy => eliNum > 0 || dropNum > 0 || isDropPending;

    public List<Tamsel_BallInfoData> tempDropBall = new();
    public float tempOtherDelayTime;
    public bool tempFindDropOver;
    public bool tempCanDrop;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    Tamsel_gridManager? Grid => SceneObjects.Local(Tamsel_gridManager.instance, Engine);

    /// <summary>Empties every list and zeroes the counters (level start).</summary>
    public void clearData()
    {
        allBall = new List<Tamsel_BallInfoData>();
        showBall = new List<Tamsel_BallInfoData>();
        snipeBall = new List<Tamsel_BallInfoData>();
        extendAllList = new Dictionary<int, List<Tamsel_BallInfoData>>();
        eliNum = 0;
        dropNum = 0;
        isDropPending = false;
    }

    /// <summary>Puts a record on the board: hit counter 0, the occupancy map, and the lists it belongs in.</summary>
    public void addBall(Tamsel_BallInfoData ball)
    {
        ball.eliStartueInd = 0;
        Grid?.putBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
        if (!allBall.Contains(ball))
        {
            allBall.Add(ball);
            if (ball.curInfo.curOriginalInfo.type == Tamsel_ENUM_originalBallType.snipe) snipeBall.Add(ball);
        }
        if (ball.ball != null && !showBall.Contains(ball)) showBall.Add(ball);
    }

    public void machineBallAdd(Tamsel_BallInfoData ball) => addBall(ball);

    /// <summary>Takes a record off the board's data; its display object may go on animating.</summary>
    public void removeBallInGrid(int line, int lie, Tamsel_BallInfoData ball)
    {
        allBall.Remove(ball);
        snipeBall.Remove(ball);
        showBall.Remove(ball);
        Grid?.clearBallByLineAndLie(line, lie);
    }

    public void addExtrendBall(int ind, Tamsel_BallInfoData ballInfo)
    {
        if (!extendAllList.TryGetValue(ind, out var group)) extendAllList[ind] = group = new List<Tamsel_BallInfoData>();
        group.Add(ballInfo);
    }

    public void removeExtendBall(Tamsel_BallInfoData removeBall)
    {
        if (extendAllList.TryGetValue(removeBall.extendInd, out var group)) group.Remove(removeBall);
    }

    /// <summary>Puts the shown list in the order of <see cref="allBall"/> (the board at rest reads it so).</summary>
    public void SortShownInBoardOrder()
    {
        var order = new Dictionary<Tamsel_BallInfoData, int>(allBall.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < allBall.Count; i++) order[allBall[i]] = i;
        showBall = showBall.OrderBy(b => order.TryGetValue(b, out int i) ? i : int.MaxValue).ToList();
    }

    /// <summary>Draws every snipe that has a display object in front of the other balls.</summary>
    public void SetSnipeZInd()
    {
        foreach (var s in snipeBall)
            if (s.ball != null && !s.ball.IsDestroyed) s.ball.Node.SetAsLastSibling();
    }

    /// <summary>
    /// Keeps display objects only on balls in or near the view (within half the canvas height plus the reuse
    /// distance of the board layer's height): balls coming into view take a free object or a new one, balls
    /// leaving it give theirs back.
    /// </summary>
    public void reuseBall()
    {
        var gm = Tamsel_GameManager.instance;
        if (gm == null) return;
        var ballPa = gm.ballPa;
        var free = new List<Tamsel_ballItem>();
        if (!isDestoryExtral)
        {
            foreach (var child in ballPa.Children)
            {
                if (child.ActiveSelf || child.IsDestroying) continue;
                var item = child.GetComponent<Tamsel_ballItem>();
                if (item != null && !item.idBeDestory) free.Add(item);
            }
        }

        float layerY = gm.shouldMoveObj.LocalPosition.Y;
        float reach = Tamsel_GlobalValue.canvasHei / 2f + gm.moveXDisReuse;
        var queued = new List<Tamsel_BallInfoData>();
        foreach (var b in allBall)
        {
            if (MathF.Abs(layerY + b.gridInfo.posY) <= reach)
            {
                if (b.ball == null)
                {
                    queued.Add(b);
                    if (!showBall.Contains(b)) showBall.Add(b);
                }
            }
            else if (b.ball != null && !b.ball.idBeDestory && !b.ball.Node.IsDestroying)
            {
                var item = b.ball;
                item.Node.SetActive(false);
                if (isDestoryExtral) item.Node.Destroy();
                else free.Add(item);
                b.ball = null;
                showBall.Remove(b);
            }
        }

        foreach (var b in queued)
        {
            Tamsel_ballItem? item = null;
            if (free.Count > 0)
            {
                item = free[^1];
                free.RemoveAt(free.Count - 1);
                item.Node.SetActive(true);
            }
            else item = gm.ballPre?.Instantiate(ballPa).GetComponent<Tamsel_ballItem>();
            if (item == null) continue;
            if (item.Node.Parent != ballPa) item.Node.SetParent(ballPa);
            item.Node.SetLocalScale(1f);
            item.init2(b.gridInfo.curInd, b.id, new System.Numerics.Vector3(b.gridInfo.posX, b.gridInfo.posY, 0),
                gm.ballWidth, gm.ballHeight, b.curInfo, b.hasGift, b.eliStartueInd);
            b.ball = item;
        }

        foreach (var item in free)
        {
            item.Node.SetActive(false);
            item.doHide();
        }
        SetSnipeZInd();
    }
}
