using Game.Board;
using Game.Rules;
using Game.Screens;

namespace Game.Model;

public sealed partial class BoardState
{
    /// <summary>
    /// The state of the level run the game scene plays now, as the player sees it: the board with its covers and
    /// display objects, the launcher, the colour choice, the counters, the stock and the rules' stream. Null when
    /// the scene holds no level run. Read it while the board rests (<see cref="Tamsel_GameManager.isBoardAtRest"/>)
    /// for a state that the next shot meets unchanged.
    /// </summary>
    public static BoardState? FromScene()
    {
        var gm = Tamsel_GameManager.instance;
        var grid = Tamsel_gridManager.instance;
        var ops = Tamsel_gridOperateManager.instance;
        if (gm == null || grid == null || ops == null || grid.gridInfo.Count < 2) return null;
        var s = new BoardState();
        s.ReadScene(gm, grid, ops, Tamsel_gameUIManager.instance);
        return s;
    }

    void ReadScene(Tamsel_GameManager gm, Tamsel_gridManager grid, Tamsel_gridOperateManager ops, Tamsel_gameUIManager? hud)
    {
        var touch = gm.touchManager;
        Geometry = touch != null
            ? new ModelGeometry(gm.topY * 2f, touch.lineStartPos, touch.curSendSidePosX)
            : new ModelGeometry(gm.topY * 2f);
        ReadBoardOf(grid, ops, Math.Max(0, hud?.residueBallNum ?? 0));

        QueueCount = 0;
        foreach (var b in gm.shootBallDataInfo)
        {
            if (QueueCount >= Queue.Length) break;
            Queue[QueueCount++] = ColourOf(b.actuallyId);
        }
        NextBall = ColourOf(gm.nextBallID);
        SecondBall = ColourOf(gm.secondBallID);
        Preset = gm.curShootInfo.ToArray();
        PresetInd = gm.curShootInd;

        ShotsLeft = hud?.residueBallNum ?? 0;
        Score = (int)(hud?.score ?? 0);
        Combo = gm.comboNum;
        EndType = gm.gameEndType;
        HasSnipe = gm.curLvHasSnipe;
        LayerY = gm.shouldMoveObj.LocalPosition.Y;
        ActualPaY = gm.acturallPaPos.Y;
        LastHaveBallLine = gm.lastHaveBallLine;
        Random = gm.rules;
        DisplayLevel = gm.curLV;
        Rec = gm.levelConfig.rec?.ToArray() ?? Array.Empty<int>();
        Allowance = gm.levelConfig.num;
        ShotsFired = 0;
        GiftsTaken = 0;
        for (int i = 0; i < PropKinds; i++) PropStock[i] = Tamsel_propData.getPropNum(BoardRules.PropKinds[i]);
    }

    /// <summary>
    /// The board alone as the scene's grid and elimination manager hold it (cells, covers, hits, display objects,
    /// the board's lists and the spreading groups), for the rules to decide on; no launcher, counters or stream.
    /// </summary>
    public static BoardState ReadBoard(Tamsel_gridManager grid, Tamsel_gridOperateManager? ops)
    {
        var s = new BoardState();
        s.ReadBoardOf(grid, ops, 0);
        return s;
    }

    void ReadBoardOf(Tamsel_gridManager grid, Tamsel_gridOperateManager? ops, int growth)
    {
        int rows = grid.gridInfo.Count;
        EnsureCapacity(rows + 1 + growth + 4);
        Array.Clear(Cells);
        RowCount = rows;
        for (int line = 0; line < rows; line++)
        {
            var row = grid.gridInfo[line];
            RowCells[line] = row.Count;
            RowX0[line] = row.Count > 0 ? row[0].posX : 0f;
            RowY[line] = row.Count > 0 ? row[0].posY : 0f;
            RowStart[line] = row.Count > 0 ? row[0].curInd : 0;
        }

        AllCount = ShowCount = ExtCount = 0;
        NextUid = 0;
        var slotOf = new Dictionary<Tamsel_BallInfoData, int>(ReferenceEqualityComparer.Instance);
        void Take(Tamsel_BallInfoData b)
        {
            int line = b.gridInfo.line, lie = b.gridInfo.lie;
            if (slotOf.ContainsKey(b) || !InTable(line, lie) || grid.GetBall(line, lie) != b) return;
            int slot = SlotOf(line, lie);
            ref var c = ref Cells[slot];
            c.Element = ModelElements.Intern(b.actuallyId);
            c.Cover = (byte)b.curInfo.curcoverInfo.type;
            c.Hits = (byte)b.eliStartueInd;
            c.Extend = (short)b.extendInd;
            c.Uid = ++NextUid;
            c.Flags = (byte)((b.ball != null ? BallCell.ShownFlag : 0) | (b.hasGift ? BallCell.GiftFlag : 0));
            slotOf[b] = slot;
            AppendAll(slot);
        }
        if (ops != null) foreach (var b in ops.allBall) Take(b);
        // Balls the occupancy map holds beyond the manager's list (a grid without a manager) still connect and match.
        foreach (var (_, row) in grid.gridBallInfo.OrderBy(r => r.Key))
            foreach (var (_, b) in row.OrderBy(c => c.Key)) Take(b);
        if (ops != null)
        {
            foreach (var b in ops.showBall)
                if (slotOf.TryGetValue(b, out int slot) && Cells[slot].Shown) AppendShow(slot);
            GroupCount = 0;
            foreach (var (group, records) in ops.extendAllList)
            {
                GroupCount = Math.Max(GroupCount, group + 1);
                foreach (var r in records)
                    if (slotOf.TryGetValue(r, out int slot)) AddExtend(group, slot);
            }
        }
    }

    static byte ColourOf(string? id) => id is { Length: 1 } && id[0] is >= '1' and <= '6' ? (byte)(id[0] - '0') : (byte)0;
}
