using System.Numerics;
using System.Runtime.InteropServices;
using Game.Model;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Game.Board;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;

namespace Game.Rules;

/// <summary>A colour with its weight in the launcher's colour draw.</summary>
public struct Tamsel_normalInfoStr
{
    public string normalID;
    public int eliNum;

    public Tamsel_normalInfoStr(string normalID, int eliNum)
    {
        this.normalID = normalID;
        this.eliNum = eliNum;
    }

    public override readonly string ToString() => $"{normalID}x{eliNum}";
}

/// <summary>
/// The shot cycle: the launcher queue and its colour choice, firing with the decision of what the shot will do,
/// arrival and landing, and the state the board returns to after a shot.
/// </summary>
public sealed partial class Tamsel_GameManager
{
    // ---------------- launcher queue and colour choice ----------------
    /// <summary>The launcher; entry 0 flies next.</summary>
    public List<Tamsel_BallInfoData> shootBallDataInfo = new();
    /// <summary>Copy of the front ball, made whenever the queue changes; a cancelled prop puts it back.</summary>
    public Tamsel_BallInfoData? shootCenterBallDataInfo;

    int _comboNum;

    /// <summary>Consecutive shots that destroyed at least one ball; every write goes to the encouragement tips.</summary>
    public int comboNum
    {
        get => _comboNum;
        set
        {
            _comboNum = value;
            Tamsel_gameUIManager.instance?.showEncourageTip(value, 1);
        }
    }

    // ---------------- the shot record: what one shot carries from firing to arrival ----------------
    public Tamsel_BallInfoData? currentShootBallnfo;
    public Tamsel_ENUM_originalBallType curBallType;
    public Tamsel_BallInfoData? curSnipeBall;
    /// <summary>"eli", "flashZD", "unver", "bomb", "vortex", or null.</summary>
    public string? curOperateType;
    public Dictionary<string, List<Tamsel_BallInfoData>> dealWithWill = new();
    public bool isShouldSaveSelf;
    public string droppointSound = "kongji";
    public List<Tamsel_BallInfoData> shouldMoveBall = new();
    /// <summary>The prop button whose prop is loaded in the launcher, if any.</summary>
    public Tamsel_propBtn? curSelectPropBtn;
    /// <summary>Index of the landing cell of the last shot fired.</summary>
    public int curDroppoint = -1;

    /// <summary>Raised when a shot has been fired and its outcome decided (before it flies).</summary>
    public event Action<Tamsel_GameManager>? ShotFired;
    /// <summary>Raised by <see cref="shootOver"/>, when the shot's own effects have started.</summary>
    public event Action<Tamsel_GameManager>? ShotOver;

    static readonly float[] InsideForces = { 6f, 3.5f, 2f, 1f, 0.3f };

    static Tamsel_gridOperateManager? Ops => Tamsel_gridOperateManager.instance;

    int ResidueBallNum => Hud?.residueBallNum ?? 0;

    static bool IsColorId(string? id) => id is "1" or "2" or "3" or "4" or "5" or "6";

    static bool IsBare(Tamsel_BallInfoData b) => b.eliStartueInd == b.curInfo.curcoverInfo.eliTimes;

    static bool MustClear(Tamsel_BallInfoData b) =>
        Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, b.curInfo.curcoverInfo);

    // ---------------- colour choice ----------------

    /// <summary>The band of rows in view, first and last inclusive.</summary>
    public (int first, int last) getShowLineRange()
    {
        int a = (int)MathF.Ceiling((acturallPaPos.Y - topY) / ballOccupyY);
        return (a - 1, a + dottedDownShowLine - 2);
    }

    /// <summary>Weighted draw: the first entry whose running sum exceeds a uniform draw in [0, total]; a draw of the total takes the last.</summary>
    public string getChanceByRateTable(List<Tamsel_normalInfoStr> table)
    {
        float total = 0;
        foreach (var e in table) total += e.eliNum;
        float r = RuleRange(0f, total);
        float sum = 0;
        foreach (var e in table)
        {
            sum += e.eliNum;
            if (sum > r) return e.normalID;
        }
        return table[^1].normalID;
    }

    /// <summary>Weight entries of the visible balls that must still be cleared, a mixed ball giving one for each colour.</summary>
    public List<Tamsel_normalInfoStr> CollectShownColors()
    {
        var list = new List<Tamsel_normalInfoStr>();
        var ops = Ops;
        if (ops == null) return list;
        var (first, last) = getShowLineRange();
        foreach (var b in ops.showBall)
        {
            int line = b.gridInfo.line;
            if (line < first || line > last || !MustClear(b)) continue;
            // The rules' weight entries of the element: itself, or each colour piece of a mixed or covered id.
            ref readonly var info = ref ModelElements.Get(ModelElements.Intern(b.actuallyId));
            if (!b.actuallyId.Contains('&') && info.C0 == 0) list.Add(new Tamsel_normalInfoStr(b.actuallyId, 1));
            if (info.C0 != 0) list.Add(new Tamsel_normalInfoStr(ColourText(info.C0)!, 1));
            if (info.C1 != 0) list.Add(new Tamsel_normalInfoStr(ColourText(info.C1)!, 1));
            if (info.C2 != 0) list.Add(new Tamsel_normalInfoStr(ColourText(info.C2)!, 1));
        }
        return list;
    }

    /// <summary>Chooses <see cref="nextBallID"/> (and at the first choice of a run <see cref="secondBallID"/>) from the colours in view.</summary>
    public void baseRuleIncludeBall(Action? resovel)
    {
        var list = CollectShownColors();
        VantorSDKTimer.Once(0.01f, () =>
        {
            ChooseNextColors(list);
            resovel?.Invoke();
        }, Node);
    }

    /// <summary>The choice itself, on a collected list (the rules' colour choice, shared with the board model).</summary>
    public void ChooseNextColors(List<Tamsel_normalInfoStr> list)
    {
        if (list.Count == 0)
            foreach (var c in Tamsel_newElementData.getNormalID()) list.Add(new Tamsel_normalInfoStr(c, 1));
        // OrderBy is stable: equal weights keep their collection order. Every entry the shot cycle makes weighs 1.
        list = list.OrderBy(e => e.eliNum).ToList();
        Span<byte> entries = list.Count <= 256 ? stackalloc byte[list.Count] : new byte[list.Count];
        Span<byte> scratch = list.Count <= 256 ? stackalloc byte[list.Count] : new byte[list.Count];
        for (int i = 0; i < list.Count; i++) entries[i] = ColourByte(list[i].normalID);
        byte next = ColourByte(nextBallID), second = ColourByte(secondBallID);
        var draws = new Draws(this);
        BoardRules.ChooseColours(ref draws, entries, scratch, ref next, ref second);
        nextBallID = ColourText(next);
        secondBallID = ColourText(second);
    }

    static byte ColourByte(string? id) => id is { Length: 1 } && id[0] is >= '1' and <= '6' ? (byte)(id[0] - '0') : (byte)0;

    static string? ColourText(byte c) => c == 0 ? null : Tamsel_newElementData.normalIDArr[c - 1];

    /// <summary>The rules' draws of this controller (its stream, or the scripted source that stands in for it).</summary>
    readonly struct Draws : IRuleDraws
    {
        readonly Tamsel_GameManager _gm;
        public Draws(Tamsel_GameManager gm) => _gm = gm;
        public int Range(int min, int max) => _gm.RuleRange(min, max);
        public float Range(float min, float max) => _gm.RuleRange(min, max);
    }

    /// <summary>Colours of the balls with a display object in the lowest rows, lowest row first; all six when none.</summary>
    public List<string> findCurShowColor()
    {
        Span<byte> found = stackalloc byte[6];
        int n = LowerColours(found);
        var result = new List<string>(6);
        for (int i = 0; i < n; i++) result.Add(ColourText(found[i])!);
        return result;
    }

    /// <summary>The lower rows' colours as the rules take them (at most six, all six when none).</summary>
    int LowerColours(Span<byte> found)
    {
        int n = 0;
        var grid = Grid;
        if (grid != null)
        {
            int stop = Math.Max(0, lastHaveBallLine - dottedDownShowLine);
            for (int line = Math.Min(lastHaveBallLine, grid.gridInfo.Count - 1); line >= stop && n < 6; line--)
            {
                int count = grid.gridInfo[line].Count;
                for (int lie = 0; lie < count && n < 6; lie++)
                {
                    var b = grid.GetBall(line, lie);
                    string? url = b?.ball != null ? b.curInfo.curOriginalInfo.url : null;
                    if (string.IsNullOrEmpty(url)) continue;
                    foreach (var piece in url.Split('&'))
                    {
                        if (IsColorId(piece)) BoardRules.AddLowerColour(found, ref n, ColourByte(piece));
                        if (n >= 6) break;
                    }
                }
            }
        }
        if (n == 0)
            for (byte c = 1; c <= 6; c++) found[n++] = c;
        return n;
    }

    // ---------------- the launcher ----------------

    /// <summary>Creates a launcher ball in slot <paramref name="index"/> and appends its record to the queue.</summary>
    public Tamsel_BallInfoData cloneBallInShoot(int index, bool isInit)
    {
        Span<byte> lower = stackalloc byte[6];
        int n = LowerColours(lower);
        var draws = new Draws(this);
        byte c = BoardRules.NewBallColour(ref draws, CollectionsMarshal.AsSpan(curShootInfo), ref curShootInd,
            ColourByte(nextBallID), ColourByte(secondBallID), index, isInit, lower[..n]);
        string color = ColourText(c)!;
        var info = Tamsel_newElementData.getCurTypeByID(color);
        var node = ballPre != null ? ballPre.Instantiate(shootBallInfo) : Node.Create("ball", shootBallInfo);
        var item = node.GetComponent<Tamsel_ballItem>() ?? node.AddComponent<Tamsel_ballItem>();
        item.init2(0, color, caoDuoPosArr[index], ballWidth, ballHeight, info, false, 0);
        var record = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, color, color, default, false,
            ballWidth, ballHeight, info, item, false);
        shootBallDataInfo.Add(record);
        var hud = Hud;
        if (hud != null) item.setShootBallInfo(hud.cloneShootThing());
        return record;
    }

    /// <summary>−2 fills the launcher, −1 advances it after a shot, 0 or more rotates it (the player's swap).</summary>
    public void replaceShootBall(int ind, bool canCreatorNewBall)
    {
        if (gameEndType != 0) return;
        int tray = Tamsel_GlobalValue.trayNum;
        float scal = Tamsel_GlobalValue.scal;
        if (ind == -2)
        {
            for (int slot = 0; slot < tray; slot++)
            {
                var rec = cloneBallInShoot(slot, true);
                rec.ball!.Node.SetLocalScale(0f);
            }
        }
        else if (ind == -1)
        {
            VantorSDKTimer.Once(0.3f, () => { if (touchManager != null) touchManager.canOperate = true; }, Node);
            ReleaseSelectedProp();
            for (int i = 0; i < shootBallDataInfo.Count && i < tray - 1; i++)
                shootBallDataInfo[i].ball?.shootBallChangeAni2(caoDuoPosArr[i], 0, shootBallScalInfo[i] * scal);
            if (shootBallDataInfo.Count < ResidueBallNum && canCreatorNewBall)
            {
                var rec = cloneBallInShoot(tray - 1, false);
                float s = shootBallScalInfo[tray - 1] * scal;
                var item = rec.ball!;
                item.Node.SetLocalScale(0f);
                item.initScale = s;
                item.Node.ScaleTo(s, 0.2f);
            }
        }
        else
        {
            bool running = isGameStart || IsGuideStepOnScreen("normalBall2");
            if (!running || touchManager == null || !touchManager.canOperate || shootBallDataInfo.Count <= 1) return;
            touchManager.canOperate = false;
            TurnFrontPropBack();
            VantorSDKTimer.Once(0.3f, () => { if (touchManager != null) touchManager.canOperate = true; }, Node);
            var front = shootBallDataInfo[0];
            shootBallDataInfo.RemoveAt(0);
            shootBallDataInfo.Add(front);
            int n = shootBallDataInfo.Count;
            for (int i = 0; i < n; i++)
            {
                int slot = Math.Min(i, caoDuoPosArr.Count - 1);
                shootBallDataInfo[i].ball?.shootBallChangeAni2(caoDuoPosArr[slot], i == n - 1 ? 1 : 0, shootBallScalInfo[slot] * scal);
            }
        }
        if (shootBallDataInfo.Count > 0) SaveFrontBall();
        Hud?.RefreshEliRange();
    }

    void SaveFrontBall()
    {
        var f = shootBallDataInfo[0];
        shootCenterBallDataInfo = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, f.actuallyId, "", f.gridInfo,
            f.isShootFinished, f.width, f.height, f.curInfo, f.ball, f.hasGift);
    }

    /// <summary>The launcher's swap button.</summary>
    public void ClickReplaceShootBall()
    {
        if (IsGuideStepOnScreen("normalBall2")) FinishGuideStep("normalBall2");
        PlayAudio("switching");
        replaceShootBall(0, false);
    }

    /// <summary>The HUD reveals the front ball; then <paramref name="resovel"/>, then the tutorial or the start of play.</summary>
    public void showShootBall(Action? resovel)
    {
        void Done()
        {
            resovel?.Invoke();
            if (!isShowInGameBefore) showGuide(false);
            else
            {
                SetStarBoxButtons(true);
                isGameStart = true;
            }
            // A board with nothing that must be cleared is won as soon as it can be played; no shot would end it.
            if (isGameStart && gameEndType == 0 && !HasBallToClear()) judgeGameEnd(true);
        }
        var hud = Hud;
        if (hud != null) hud.showShootBall(Done);
        else Done();
    }

    /// <summary>Shows the waiting balls with a spring.</summary>
    public void shoOtherBall()
    {
        for (int slot = 1; slot < Tamsel_GlobalValue.trayNum && slot < shootBallDataInfo.Count; slot++)
            shootBallDataInfo[slot].ball?.showBall(shootBallScalInfo[slot] / Tamsel_GlobalValue.scal, true);
    }

    /// <summary>Destroys the launcher balls and empties the queue.</summary>
    public void clearShootBall()
    {
        foreach (var b in shootBallDataInfo) b.ball?.Node.Destroy();
        shootBallDataInfo.Clear();
    }

    // ---------------- firing ----------------

    /// <summary>Fires the front ball along <paramref name="vecArr"/> (board coordinates) into the cell with index <paramref name="droppoint"/>.</summary>
    public void shootBall(List<Vector3> vecArr, int droppoint)
    {
        var ops = Ops!;
        var grid = Grid!;
        if (touchManager != null) touchManager.canOperate = false;
        PlayAudio("shootbubble");
        var shot = shootBallDataInfo[0];
        shootBallDataInfo.RemoveAt(0);
        var item = shot.ball;
        if (item != null)
        {
            item.stopShake();
            item.Node.SetParent(ballPa, keepWorldPosition: true);
        }
        currentShootBallnfo = shot;
        curBallType = shot.ballTypeInShoot;
        curDroppoint = droppoint;
        var path = new List<Vector3>(vecArr);

        if (curBallType == Tamsel_ENUM_originalBallType.fireBall)
        {
            curSnipeBall = null;
            curOperateType = null;
            dealWithWill = new Dictionary<string, List<Tamsel_BallInfoData>>();
            shouldMoveBall = new List<Tamsel_BallInfoData>();
            var fire = ops.getFireBallHappendBall(path);
            var victims = fire.eliBall ?? new List<Tamsel_BallInfoData>();
            foreach (var v in victims)
            {
                ops.removeExtendBall(v);
                if (v.hasGift) setCanOpenFewPubbleFalse();
                if (Tamsel_newElementData.jdgEliOv(v.curInfo.curcoverInfo, v.eliStartueInd, v.curInfo.curOriginalInfo.isBeInitiative, true))
                    ops.removeBallInGrid(v.gridInfo.line, v.gridInfo.lie, v);
            }
            baseRuleIncludeBall(() => { changeShootBallID(); replaceShootBall(-1, true); });
            path[^1] = fire.stopedPoint;
            float t = FireFlightTime(path, item?.shootSpeed ?? 0f);
            grid.findHasConnectFirstLineBall(t, true, null, true);
            ShotFired?.Invoke(this);
            item?.shoot(false, path, droppoint, shot, (_, _) =>
            {
                pendingSteps++;
                VantorSDKTimer.Once(0.09f, () =>
                {
                    pendingSteps--;
                    changeShootBallID();
                }, Node);
                Hud?.RefreshEliRange();
                setCanShooting2();
            }, _ => { }, victims);
        }
        else
        {
            curSnipeBall = null;
            if (curLvHasSnipe && curBallType == Tamsel_ENUM_originalBallType.normalBall)
            {
                var snipe = ops.getSnipeHappendBall(path);
                if (snipe.curSnipeBall != null && Tamsel_newElementData.judgeCanEli(snipe.curSnipeBall.actuallyId, shot.actuallyId, true) != null)
                {
                    curSnipeBall = snipe.curSnipeBall;
                    path = path.Take(snipe.curVecInd).ToList();
                    path.Add(snipe.curVec);
                }
            }
            curOperateType = null;
            isShouldSaveSelf = false;
            dealWithWill = new Dictionary<string, List<Tamsel_BallInfoData>>();
            droppointSound = "kongji";
            shouldMoveBall = new List<Tamsel_BallInfoData>();

            if (curSnipeBall == null)
            {
                DecideLanding(shot, droppoint);
                bool normalHit = curBallType == Tamsel_ENUM_originalBallType.normalBall;
                foreach (var b in shouldMoveBall)
                {
                    if (b.hasGift) setCanOpenFewPubbleFalse();
                    if (Tamsel_newElementData.jdgEliOv(b.curInfo.curcoverInfo, b.eliStartueInd, b.curInfo.curOriginalInfo.isBeInitiative, normalHit))
                        ops.removeBallInGrid(b.gridInfo.line, b.gridInfo.lie, b);
                }
                baseRuleIncludeBall(() => { changeShootBallID(); replaceShootBall(-1, true); });
                grid.shootBallInGrid(droppoint);
            }
            ShotFired?.Invoke(this);
            item?.shoot(curSnipeBall != null, path, droppoint, shot, OnShotArrival, OnShotLanding, null);
        }

        if (IsPropKind(curBallType))
        {
            ConsumeShotProp(curBallType);
            Hud?.hideBombShowRange();
        }
        var hud = Hud;
        if (hud != null) hud.residueBallNum = hud.residueBallNum - 1;
        if (curBallType != Tamsel_ENUM_originalBallType.fireBall && curSnipeBall != null)
        {
            if (ResidueBallNum < 1) judgeGameEnd(false);
            else replaceShootBall(-1, true);
        }
    }

    static bool IsPropKind(Tamsel_ENUM_originalBallType t) => t is Tamsel_ENUM_originalBallType.bomb
        or Tamsel_ENUM_originalBallType.universalBall or Tamsel_ENUM_originalBallType.flashBallBeProactive
        or Tamsel_ENUM_originalBallType.fireBall;

    /// <summary>
    /// Decides what a shot that is not intercepted does in cell <paramref name="droppoint"/>: fills the shot record
    /// (<see cref="curOperateType"/>, <see cref="dealWithWill"/>, <see cref="isShouldSaveSelf"/>,
    /// <see cref="droppointSound"/>, <see cref="shouldMoveBall"/>). Leaves the board's data as it is, except that a
    /// bomb's or universal ball's victim search may take the shot out of its cell.
    /// </summary>
    public void DecideLanding(Tamsel_BallInfoData shot, int droppoint)
    {
        var ops = Ops!;
        var grid = Grid!;
        var kind = shot.ballTypeInShoot;
        var cell = grid.getGridInfoByIndex(droppoint);
        shot.gridInfo = cell;
        shot.eliStartueInd = 0;

        // What lies around the landing cell, as the rules see it.
        var around = BoardState.ReadBoard(grid, ops);
        int vortexSlot = BoardRules.VortexBeside(around, cell.line, cell.lie);
        var vortex = vortexSlot >= 0 ? grid.GetBall(vortexSlot / BoardState.N, vortexSlot % BoardState.N) : null;
        if (BoardRules.StoneBeside(around, cell.line, cell.lie)) droppointSound = "shitou";
        List<Tamsel_BallInfoData>? blast = kind == Tamsel_ENUM_originalBallType.bomb ? ops.getBallHappendBall(shot) : null;
        List<Tamsel_BallInfoData>? universal = kind == Tamsel_ENUM_originalBallType.universalBall ? ops.getUniversalHappendBall(shot) : null;

        if (vortex != null && kind == Tamsel_ENUM_originalBallType.normalBall)
        {
            curOperateType = "vortex";
            dealWithWill["vortex"] = new List<Tamsel_BallInfoData> { vortex };
            return;
        }
        switch (kind)
        {
            case Tamsel_ENUM_originalBallType.normalBall:
            {
                curOperateType = "eli";
                var list = new List<Tamsel_BallInfoData>();
                dealWithWill["eli"] = list;
                // The group is the rules' own decision, taken on the board as it stands.
                var board = BoardState.ReadBoard(grid, ops);
                var slots = new int[board.AllCount + 1];
                int members = BoardRules.Group(board, ModelElements.Intern(shot.actuallyId), cell.line, cell.lie, slots, out bool anyMatch);
                if (!anyMatch) { isShouldSaveSelf = true; break; }
                var group = new List<Tamsel_BallInfoData>(members + 1) { shot };
                for (int i = 0; i < members; i++)
                {
                    var b = grid.GetBall(slots[i] / BoardState.N, slots[i] % BoardState.N);
                    if (b != null) group.Add(b);
                }
                if (group.Count > eliminateNum)
                {
                    foreach (var b in group)
                    {
                        if (!b.isShootFinished && b != shot) continue;
                        list.Add(b);
                        if (IsBare(b)) shouldMoveBall.Add(b);
                    }
                }
                else isShouldSaveSelf = true;
                break;
            }
            case Tamsel_ENUM_originalBallType.flashBallBeProactive:
            {
                curOperateType = "flashZD";
                var list = ops.getflashBallHappendBall(true, shot);
                dealWithWill["flashZD"] = list;
                shouldMoveBall = new List<Tamsel_BallInfoData>(list);
                break;
            }
            case Tamsel_ENUM_originalBallType.universalBall:
            {
                curOperateType = "unver";
                var list = universal!;
                dealWithWill["unver"] = list;
                foreach (var b in list)
                    if (IsBare(b)) shouldMoveBall.Add(b);
                break;
            }
            case Tamsel_ENUM_originalBallType.bomb:
            {
                curOperateType = "bomb";
                dealWithWill["bomb"] = blast!;
                shouldMoveBall = new List<Tamsel_BallInfoData>(blast!);
                break;
            }
        }
    }

    /// <summary>Flight time of a fire ball up to the start of its last leg, each leg 150 units a second faster than the one before.</summary>
    float FireFlightTime(List<Vector3> path, float shootSpeed)
    {
        float t = 0;
        var s = Node.LocalPosition;
        for (int i = 0; i <= path.Count - 2; i++)
        {
            if (i > 0) s = path[i - 1];
            float speed = shootSpeed + 150f * i;
            if (speed > 0) t += Vector3.Distance(s, path[i]) / speed;
        }
        return t;
    }

    /// <summary>The ball reached the end of its path (every ball but a fire ball).</summary>
    void OnShotArrival(Tamsel_BallInfoData record, int droppoint)
    {
        record.isShootFinished = true;
        if (isShouldSaveSelf) Ops?.addBall(record);
        if (curSnipeBall == null) return;
        var snipe = curSnipeBall;
        if (snipe.ball != null && record.ball != null) snipe.ball.doSnepi(record.ball);
        else record.ball?.beSnepi();
        shootOver(true);
    }

    /// <summary>The ball has settled in its cell: the decided operation runs.</summary>
    void OnShotLanding(Tamsel_BallInfoData record)
    {
        if (curSnipeBall != null) return;
        var item = record.ball;
        var pos = new Vector3(record.gridInfo.posX, record.gridInfo.posY, 0);
        if (record.ballTypeInShoot != Tamsel_ENUM_originalBallType.bomb && item != null)
        {
            item.addOutsideForce(pos, 6f, 0f);
            addForceInSideBall(record.gridInfo.curInd, pos);
        }
        var ops = Ops!;
        bool extend = false;
        string op = curOperateType ?? "";
        var list = dealWithWill.TryGetValue(op, out var l) ? l : new List<Tamsel_BallInfoData>();
        bool plain = op == "" || (op == "eli" && list.Count == 0);
        if (!plain) item?.hitSke?.Node.SetActive(false);
        switch (op)
        {
            case "vortex":
                ops.getSuckedInVortexBall(list[0], record);
                extend = true;
                break;
            case "bomb":
                ops.bombFunc(record, list);
                break;
            case "flashZD":
                ops.flashBallFunc(record, list);
                break;
            case "eli" when list.Count == 0:
                comboNum = 0;
                Hud?.judgeGameEnd();
                PlayAudio(droppointSound);
                extend = true;
                break;
            case "eli":
                ops.eliminateBall(list, record, false, 0f, 2, true);
                break;
            case "unver":
                ops.universalHappendBall(record, list);
                break;
        }
        shootOver(extend);
    }

    /// <summary>Re-fits the board, lets spreading covers spread after a turn without a clear, and readies the next shot.</summary>
    public void shootOver(bool isExtend)
    {
        moveBallPaKeep(false, null, Ease.OutCubic);
        if (isExtend) Ops?.extendHappend();
        // Cleared, fallen and landed balls are settled now.
        Hud?.RefreshEliRange();
        setCanShooting2();
        ShotOver?.Invoke(this);
    }

    /// <summary>Lets the player aim again, unless the launcher is empty or no ball is left to clear (the level is being won).</summary>
    public void setCanShooting2()
    {
        var ops = Ops;
        if (shootBallDataInfo.Count == 0 || ops == null || touchManager == null) return;
        foreach (var b in ops.allBall)
        {
            if (!MustClear(b)) continue;
            touchManager.isShooting = false;
            return;
        }
    }

    /// <summary>Once the preset sequence is used up, queued balls whose colour has left the lower rows take one still there.</summary>
    public void changeShootBallID()
    {
        if (curShootInfo.Count == 0 || curShootInd < curShootInfo.Count) return;
        Span<byte> lower = stackalloc byte[6];
        int n = LowerColours(lower);
        Span<byte> queue = stackalloc byte[shootBallDataInfo.Count];
        for (int i = 0; i < queue.Length; i++) queue[i] = ColourByte(shootBallDataInfo[i].actuallyId);
        var draws = new Draws(this);
        BoardRules.RecolourQueue(ref draws, curShootInfo.Count, curShootInd, queue, lower[..n]);
        for (int i = 0; i < queue.Length; i++)
        {
            var b = shootBallDataInfo[i];
            if (ColourByte(b.actuallyId) != queue[i]) Ops?.changeShootBallInfo(b, ColourText(queue[i])!);
        }
    }

    /// <summary>Shakes the balls within five rings of a landing, hardest and first next to it.</summary>
    public void addForceInSideBall(int curGridIndex, Vector3 pos)
    {
        var grid = Grid;
        // The ripple is only a look; calmer motion leaves the board still.
        if (grid == null || Tamsel_Access.reduceMotion) return;
        float r = 5f * ballOccupyX;
        float h = r * 0.8660254f;
        Span<Vector3> corners = stackalloc Vector3[6];
        corners[0] = pos + new Vector3(r / 2, h, 0);
        corners[1] = pos + new Vector3(-r / 2, h, 0);
        corners[2] = pos + new Vector3(-r, 0, 0);
        corners[3] = pos + new Vector3(-r / 2, -h, 0);
        corners[4] = pos + new Vector3(r / 2, -h, 0);
        corners[5] = pos + new Vector3(r, 0, 0);
        foreach (var ring in grid.findBallInSideByIndex(curGridIndex, 5).Values)
        {
            foreach (var b in ring)
            {
                if (!b.isShootFinished || b.ball == null) continue;
                var p = new Vector3(b.gridInfo.posX, b.gridInfo.posY, 0);
                float d = float.MaxValue;
                for (int i = 0; i < 6; i++) d = MathF.Min(d, LineDistance(p, corners[i], corners[(i + 1) % 6]));
                int k = (int)MathF.Round(d / ballOccupyX);
                int step = Math.Clamp(4 - k, 0, 4);
                b.ball.addOutsideForce(pos, InsideForces[step], step * 0.01f);
            }
        }
    }

    static float LineDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        if (len == 0) return Vector3.Distance(p, a);
        return MathF.Abs(d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) / len;
    }

    // ---------------- gift boxes, few-shots lock, extra shots ----------------

    /// <summary>Shows a gift box over a gift ball, reusing an inactive one; returns the box.</summary>
    public Node? addGiftBall(Vector3 pos)
    {
        Node? box = null;
        foreach (var child in giftBoxPa.Children)
            if (!child.ActiveSelf && !child.IsDestroying) { box = child; break; }
        if (box == null)
        {
            if (giftBoxPre == null) return null;
            box = giftBoxPre.Instantiate(giftBoxPa);
            box.SetLocalScale(1f);
        }
        hasGiftDo(box, pos);
        return box;
    }

    /// <summary>Places a given gift box over a gift ball and starts its bobbing.</summary>
    public void hasGiftDo(Node giftObj, Vector3 pos)
    {
        giftObj.LocalPosition = pos + new Vector3(0, 3, 0);
        giftObj.SetActive(true);
        BobGiftBox(giftObj);
    }

    /// <summary>Blocks the few-shots panel for 2 s (a gift ball has just been destroyed or dropped).</summary>
    public void setCanOpenFewPubbleFalse()
    {
        canOpenFewPubble = false;
        if (setCanOpenFewPubbleFalseSchInd > 0) VantorSDKTimer.removeTimer(setCanOpenFewPubbleFalseSchInd);
        setCanOpenFewPubbleFalseSchInd = VantorSDKTimer.Once(2f, () =>
        {
            canOpenFewPubble = true;
            setCanOpenFewPubbleFalseSchInd = 0;
        }, Node);
    }

    /// <summary>Grants <paramref name="ballNum"/> shots: the HUD flies them in, then input comes back and the launcher refills.</summary>
    public void giveAwayBallInGaming(int ballNum)
    {
        if (touchManager != null) touchManager.canOperate = false;
        void Done()
        {
            if (touchManager != null) touchManager.canOperate = true;
            if (ResidueBallNum > 10) Hud?.showAddBallBtnObj(false, false);
            if (shootBallDataInfo.Count <= 1) replaceShootBall(-1, true);
        }
        var hud = Hud;
        if (hud != null) hud.addBallAni(ballNum, Done);
        else Done();
    }

    // ---------------- props, tutorial, sounds ----------------

    /// <summary>A fired prop ball uses up its prop: the selected button's free gift, else one from the stock.</summary>
    void ConsumeShotProp(Tamsel_ENUM_originalBallType kind)
    {
        if (curSelectPropBtn != null && curSelectPropBtn.isGiveStatue) curSelectPropBtn.giveAway(false);
        else Tamsel_propData.addProp(kind, -1);
    }

    /// <summary>After a shot the launcher lets go of the selected prop button.</summary>
    void ReleaseSelectedProp()
    {
        curSelectPropBtn?.cancleProp();
        curSelectPropBtn = null;
    }

    /// <summary>A swap first turns a prop ball in front back into its colour ball.</summary>
    void TurnFrontPropBack()
    {
        if (shootBallDataInfo.Count > 0 && shootBallDataInfo[0].ballTypeInShoot != Tamsel_ENUM_originalBallType.normalBall)
            setProp(Tamsel_ENUM_originalBallType.normalBall, curSelectPropBtn);
    }

    static void SetStarBoxButtons(bool on) => Tamsel_starBox.instance?.SetBtnTrueOrFalse(on);
    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    // The tutorial's in-game steps and the gift box's bobbing are filled in by their own files.
    partial void OnGuideStepOnScreen(string step, ref bool onScreen);
    partial void OnFinishGuideStep(string step);
    partial void OnBobGiftBox(Node box);

    void FinishGuideStep(string step) => OnFinishGuideStep(step);
    void BobGiftBox(Node box) => OnBobGiftBox(box);

    bool IsGuideStepOnScreen(string step)
    {
        bool on = false;
        OnGuideStepOnScreen(step, ref on);
        return on;
    }
}
