using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Game.Board;
using Game.Screens;
using Sdk.Events;
using Sdk.Platform;

namespace Game.Rules;

// Level start and board build: creation, the level record, rows in batches, the spare row, the first scroll,
// the board height re-fit and the band of rows that keep display objects as the board scrolls.
public sealed partial class Tamsel_GameManager
{
    /// <summary>Rows built per step; the steps run 0.01 s apart.</summary>
    public const int RowsPerStep = 7;
    /// <summary>Hidden ball objects made after the last row, ready for reuse.</summary>
    public const int SpareObjects = 31;
    /// <summary>Speed of the first scroll, units per second.</summary>
    public const float InitScrollSpeed = 480f;
    public const string ScrollTweenId = "ballPaPosTween";

    // ---------------- build state ----------------
    public List<List<Tamsel_Stct_GridInfo>> tempGridInfo = new();
    public int tempCurLine;
    public int tempCurInd;
    public int tempCloneLineTogether = RowsPerStep;
    public int tempCenterLine;
    public bool tempIsNearLeftFirstBall;
    public bool tempIsShowGift;
    public bool tempHasAddGift;
    public List<string> tempNormalBallArr = new();
    public int tempCurExtendInd;
    /// <summary>Column of the gift in <see cref="tempCenterLine"/>, or -1.</summary>
    public int tempGiftLie = -1;

    /// <summary>Raised when the board of a level run is in place (after the first scroll).</summary>
    public event Action? BoardReady;
    /// <summary>The first scroll of the current level run has ended.</summary>
    public bool isBoardReady;

    static Tamsel_gridManager? Grid => Tamsel_gridManager.instance;
    static Tamsel_gridOperateManager? Operate => Tamsel_gridOperateManager.instance;
    static Tamsel_gameUIManager? Hud => Tamsel_gameUIManager.instance;

    protected override void OnCreate()
    {
        var canvas = FindCanvas();
        if (canvas != null && canvas.Size.Y > 0)
        {
            float r = Math.Clamp(0.5625f / (canvas.Size.X / canvas.Size.Y), 0.75f, 1f);
            if (r < 0.9f) dottedDownShowLine = 6;
        }
        initData();
        VantorSDKTimer.Once(2f, () => VantorSDKManager.GetInstance().showBanner(), Node);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        VantorSDKManager.GetInstance().CustomEventDot("start_game");
        int lv = Tamsel_GlobalValue.goLV;
        VantorSDKTimer.Once(0.2f, () => gameInit(lv), Node);
    }

    Node? FindCanvas()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.Name == "Canvas") return n;
        return Engine.SceneRoot.FindDeep("Canvas");
    }

    public void initData()
    {
        instance = this;
        topY = Node.Size.Y / 2f;
        ComputeGeometry();
        Grid?.SetGeometry(curNumCanPut, ballOccupyX, ballOccupyY);
        touchManager = Node.GetComponent<Tamsel_touchManager>() ?? Tamsel_touchManager.instance;
        if (touchManager != null)
        {
            touchManager.curSendSidePosX = isByElement
                ? MathF.Abs(nearLeftUpBallPos.X) + touchManager.sendSideLimi + dia / 2f
                : 360f - touchManager.sendSideLimi;
        }
    }

    public void gameInit(int lv)
    {
        curLV = lv;
        if (isShowInGameBefore) showGuide(true);
        else gameStart();
    }

    public void showGuide(bool isDoStart)
    {
        string key = curLV.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var guides = Tamsel_GuideManager.instance;
        if (guides != null && Tamsel_elementGuideData.getCurLvGuideInfo(key) != null)
        {
            guides.ShowGuide(key);
            return;
        }
        if (isDoStart) gameStart();
        else
        {
            Tamsel_starBox.instance?.SetBtnTrueOrFalse(true);
            isGameStart = true;
        }
    }

    public void gameStart()
    {
        VantorSDKManager.GetInstance().DotGameStart("level", curLV, true);
        Tamsel_starBox.instance?.SetBtnTrueOrFalse(false);
        Hud?.ClearGameParticle();
        hasDrop = false;
        isBoardReady = false;

        int dataLv = Tamsel_levelData.calculateActurllyLv(curLV, true);
        var found = levelData.GetNearestPlayable(dataLv);
        if (found == null)
        {
            Log.Error($"no playable level near data level {dataLv} (display level {curLV}); the board stays empty");
            ShowNoLevelMessage();
            return;
        }
        levelConfig = found.Value.Record;
        curDataLV = found.Value.DataLevel;
        curRunSeed = nextRunSeed ?? Engine.Random.Range(0, int.MaxValue);
        nextRunSeed = null;
        rules = new Game.Model.RuleRandom(curRunSeed);
        isGameStart = false;
        gameEndType = 0;

        clearShootBall();
        foreach (var child in ballPa.Children.ToArray()) child.Destroy();

        var rec = levelConfig.rec;
        Hud?.gameInit(new List<int> { rec[0], rec[1], rec[2] }, levelConfig.num, curLV);

        isDoGameEnd = false;
        Operate?.clearData();
        if (touchManager != null)
        {
            touchManager.isMoving = true;
            touchManager.canOperate = true;
            touchManager.gameInit();
        }
        VantorSDKTimer.Once(Engine.Time.DeltaTime, CloneElementInGame, Node);
    }

    public const string NoLevelTipName = "noLevelTip";
    public const string NoLevelLabel = "noLevel";

    /// <summary>With no level to play the board stays empty: the player is told why instead of seeing nothing.</summary>
    void ShowNoLevelMessage()
    {
        var parent = Hud?.Node ?? Node;
        if (parent.FindChild(NoLevelTipName) != null) return;
        var text = Tamsel_PanelKit.Text(parent, NoLevelTipName, 40, new System.Numerics.Vector2(620, 400), Tamsel_PanelKit.Cream);
        text.Content = Tamsel_PanelKit.GetString(NoLevelLabel);
    }

    public void CloneElementInGame()
    {
        foreach (var child in shootBallInfo.Children.ToArray()) child.Destroy();
        foreach (var child in giftBoxPa.Children.ToArray()) child.Destroy();
        nextBallID = null;
        Hud?.hideUI();
        comboNum = 0;
        Grid?.clearGrid();

        tempCurInd = 0;
        string[] rows = (levelConfig.data ?? "").Split('|');
        tempGridInfo = new List<List<Tamsel_Stct_GridInfo>>(rows.Length);
        for (int line = 0; line < rows.Length; line++)
        {
            bool isNearLeft = line % 2 == 0;
            var cells = new List<Tamsel_Stct_GridInfo>();
            foreach (var entry in rows[line].Split(',')) cells.Add(new Tamsel_Stct_GridInfo(entry.Trim(), isNearLeft));
            tempGridInfo.Add(cells);
        }

        curShootInfo = levelConfig.array != null ? new List<int>(levelConfig.array) : new List<int>();
        curShootInd = 0;
        curLvHasSnipe = false;

        Engine.Tweens.Kill(ScrollTweenId);
        int r = tempGridInfo.Count;
        float y;
        if (isDoMoveAni)
        {
            y = ballOccupyY * r + topY;
            Hud?.topEndShowObjDoAni("stand", false);
        }
        else y = topY + ballOccupyY * (r - dottedDownShowLine);
        ballPaPosTween = new Vector3(0, y, 0);
        acturallPaPos = new Vector3(0, y, 0);

        tempIsNearLeftFirstBall = false;
        tempCurLine = 0;
        tempCloneLineTogether = RowsPerStep;
        tempCenterLine = (r - 1) / 2;
        // A run shown by the solver hands out nothing, so it carries no gift.
        tempIsShowGift = curLV % 2 == 0 && curLV > 5 && !isDemoRun;
        tempHasAddGift = !tempIsShowGift;
        tempGiftLie = -1;
        tempNormalBallArr = new List<string>(Tamsel_newElementData.getNormalID());
        tempCurExtendInd = 0;

        cloneLine(0, tempCloneLineTogether);
    }

    /// <summary>First row that gets display objects at once; the rows above get them as they scroll into view.</summary>
    public int FirstRowWithObjects => tempGridInfo.Count - dottedDownShowLine - (isDoMoveAni ? 0 : 4);

    public void cloneLine(int startLine, int endLine)
    {
        int r = tempGridInfo.Count;
        endLine = Math.Min(endLine, r);
        int v = FirstRowWithObjects;
        var grid = Grid;
        var operate = Operate;

        for (int line = startLine; line < endLine; line++)
        {
            var entries = tempGridInfo[line];
            bool isNearLeft = line % 2 == 0;
            int count = isNearLeft ? entries.Count : Math.Max(0, entries.Count - 1);

            if (line == tempCenterLine && tempIsShowGift && !tempHasAddGift)
            {
                var plain = new List<int>();
                for (int lie = 0; lie < count; lie++)
                    if (Tamsel_newElementData.normalIDArr.Contains(entries[lie].id)) plain.Add(lie);
                if (plain.Count > 0) tempGiftLie = plain[RuleRange(0, plain.Count)];
                tempHasAddGift = true;
            }

            tempIsNearLeftFirstBall = isNearLeft;
            if (line == 0 && grid != null) grid.isNearLeftInFirstLine = isNearLeft;
            float x0 = nearLeftUpBallPos.X + (isNearLeft ? 0f : ballOccupyX / 2f);
            float y = nearLeftUpBallPos.Y - ballOccupyY * tempCurLine;

            var row = new List<Tamsel_Stct_GridInfo>(count);
            for (int lie = 0; lie < count; lie++)
            {
                float x = x0 + ballOccupyX * lie;
                string id = entries[lie].id;
                bool hasGift = false;
                if (id == "0" || id.Length == 0)
                {
                    id = "0";
                    if (line >= v) NewBallObject()?.Node.SetActive(false);
                }
                else
                {
                    var decoded = ReplaceWithheld(ref id);
                    if (decoded.curOriginalInfo.type == Tamsel_ENUM_originalBallType.snipe) curLvHasSnipe = true;
                    hasGift = line == tempCenterLine && lie == tempGiftLie;
                    var cell = new Tamsel_Stct_GridInfo(id, isNearLeft, tempCurInd, x, y, line, lie, hasGift);
                    var record = new Tamsel_BallInfoData(decoded.curOriginalInfo.type, id, id, cell, true, ballWidth, ballHeight, decoded, hasGift);
                    if (line >= v)
                    {
                        var item = NewBallObject();
                        if (item != null)
                        {
                            item.init2(tempCurInd, id, new Vector3(x, y, 0), ballWidth, ballHeight, decoded, hasGift, 0);
                            record.ball = item;
                        }
                    }
                    if (decoded.curcoverInfo.type != Tamsel_ENUM_coverType.none && decoded.curcoverInfo.canExtend)
                    {
                        record.extendInd = tempCurExtendInd;
                        operate?.addExtrendBall(tempCurExtendInd, record);
                        tempCurExtendInd++;
                    }
                    if (operate != null) operate.addBall(record);
                    else grid?.putBallInGrid(line, lie, record);
                }
                row.Add(new Tamsel_Stct_GridInfo(id, isNearLeft, tempCurInd, x, y, line, lie, hasGift));
                tempCurInd++;
            }
            tempCurLine++;
            grid?.gridInfo.Add(row);
        }

        if (endLine < r)
        {
            int next = endLine;
            VantorSDKTimer.Once(0.01f, () => cloneLine(next, next + tempCloneLineTogether), Node);
            return;
        }
        for (int i = 0; i < SpareObjects; i++) NewBallObject()?.Node.SetActive(false);
        cloneOver(tempIsNearLeftFirstBall, tempCurLine, tempCurInd);
    }

    /// <summary>
    /// Decodes an entry; an element withheld from play (or under a cover not ready for play) becomes a random
    /// colour ball, and <paramref name="id"/> becomes its id.
    /// </summary>
    public static Tamsel_CoverAndOriginal ReplaceWithheld(ref string id) => ReplaceWithheld(ref id, Tamsel_newElementData.getCurTypeByID(id));

    public static Tamsel_CoverAndOriginal ReplaceWithheld(ref string id, Tamsel_CoverAndOriginal decoded)
    {
        bool coverNotReady = decoded.curcoverInfo.type != Tamsel_ENUM_coverType.none && !decoded.curcoverInfo.isDevelopOver;
        if (!decoded.curOriginalInfo.isHide && !coverNotReady) return decoded;
        id = Tamsel_newElementData.getNormalIDAndRandom();
        return Tamsel_newElementData.getCurTypeByID(id);
    }

    Tamsel_ballItem? NewBallObject()
    {
        var node = ballPre?.Instantiate(ballPa);
        if (node == null) return null;
        node.SetLocalScale(1f);
        return node.GetComponent<Tamsel_ballItem>();
    }

    public void cloneOver(bool isNearLeftFirstBall, int curLine, int curInd)
    {
        var grid = Grid;
        int count = isNearLeftFirstBall ? curNumCanPut - 1 : curNumCanPut;
        float x0 = nearLeftUpBallPos.X + (isNearLeftFirstBall ? ballOccupyX / 2f : 0f);
        float y = nearLeftUpBallPos.Y - ballOccupyY * curLine;
        var spare = new List<Tamsel_Stct_GridInfo>(count);
        for (int lie = 0; lie < count; lie++)
            spare.Add(new Tamsel_Stct_GridInfo("0", !isNearLeftFirstBall, curInd + lie, x0 + ballOccupyX * lie, y, curLine, lie));
        if (grid != null)
        {
            grid.gridInfo.Add(spare);
            grid.freshGrid2();
        }

        // Colours ready (A), movement done (M), launcher revealed (S): the reveal waits for both.
        bool a = false, m = false, s = false;
        void Reveal()
        {
            s = true;
            Hud?.showBall();
        }
        baseRuleIncludeBall(() =>
        {
            a = true;
            if (m && !s) Reveal();
        });
        bool effect = Hud?.isShouldShowBallEffect ?? false;
        if (!effect)
        {
            VantorSDKTimer.Once(Tamsel_GlobalValue.scal * 1.67f - 0.4f, () =>
            {
                m = true;
                if (a && !s) Reveal();
            }, Node);
        }
        Operate?.SetSnipeZInd();
        moveBallPaKeep(true, () =>
        {
            m = true;
            if (a && (Hud?.isShouldShowBallEffect ?? false) && !s) Reveal();
            Hud?.showUI();
            isBoardReady = true;
            BoardReady?.Invoke();
        }, Ease.Linear);
    }

    /// <summary>
    /// Re-fits the board height: the lowest <see cref="dottedDownShowLine"/> ball rows stay in view, a short
    /// board hangs at its resting top. Moves over 2 s, or at 480 units a second for the first scroll.
    /// </summary>
    public void moveBallPaKeep(bool isInit, Action? resovel, Ease ease)
    {
        int a = -10, b = 100000;
        float c = 0, d = 0;
        var balls = Operate?.allBall;
        if (balls != null)
        {
            foreach (var ball in balls)
            {
                var g = ball.gridInfo;
                if (g.line > a) { a = g.line; c = g.posY; }
                if (g.line < b) { b = g.line; d = g.posY; }
            }
        }
        lastHaveBallLine = a;
        Engine.Tweens.Kill(ScrollTweenId);

        // Ball heights are board coordinates, so the layer's own height is already out of them.
        float y = Game.Model.BoardRules.RestY(balls is { Count: > 0 }, a, b, c, d, topY, moreHei, dottedDownShowLine, ballOccupyY);

        var target = new Vector3(0, y, 0);
        float distance = Vector3.Distance(shouldMoveObj.LocalPosition, target);
        if (distance <= 1f)
        {
            AtRest();
            resovel?.Invoke();
            return;
        }
        acturallPaPos = target;
        float duration = isInit ? distance / InitScrollSpeed : 2f;
        Engine.Tweens.To(() => ballPaPosTween, v => ballPaPosTween = v, target, duration)
            .SetId(ScrollTweenId).SetTarget(Node).SetEase(ease).OnComplete(() =>
            {
                AtRest();
                resovel?.Invoke();
            });
    }

    /// <summary>
    /// The board has come to rest: display objects go to exactly the balls within reach of the view, and the shown
    /// list takes the board's order, so that which balls count as shown, and in which order the launcher's colours
    /// weigh them, depends on where the board rests, not on the frames it took to get there.
    /// </summary>
    void AtRest()
    {
        // Only this scene's manager: another engine's (a test running beside this one) is not ours to touch.
        var operate = SceneObjects.Local(Operate, Engine);
        if (operate == null) return;
        operate.reuseBall();
        operate.SortShownInBoardOrder();
        lastReusePosY = shouldMoveObj.LocalPosition.Y;
    }

    /// <summary>
    /// Steps of a shot put off until later that still change the board or the launcher (a fire ball's re-fit once it
    /// has flown, its recolouring of the launcher just after it arrives); each counts until it has run.
    /// </summary>
    public int pendingSteps;

    /// <summary>The board is not scrolling and no step of the last shot is still to come (the rules read a board at rest).</summary>
    public bool isBoardAtRest => pendingSteps == 0 && !Engine.Tweens.IsTweening(ScrollTweenId);

    /// <summary>The board rests at its top position.</summary>
    public bool isMoveTop() => MathF.Abs(shouldMoveObj.LocalPosition.Y - (topY - moreHei)) < 1f;

    /// <summary>
    /// Position of both scrolling layers. Writing it tells the aiming controller the board's height and, every
    /// <see cref="moveXLineReuse"/> rows of movement, hands the display objects to the balls near the view.
    /// </summary>
    public Vector3 ballPaPosTween
    {
        get => shouldMoveObj.LocalPosition;
        set
        {
            shouldMoveObj.LocalPosition = value;
            shouldMoveObj2.LocalPosition = value;
            if (touchManager != null) touchManager.curSendSidePosY = value.Y;
            if (MathF.Abs(value.Y - lastReusePosY) >= moveXDisReuse)
            {
                Operate?.reuseBall();
                lastReusePosY = value.Y;
            }
        }
    }
}
