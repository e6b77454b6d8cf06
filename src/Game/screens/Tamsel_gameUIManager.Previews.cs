using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Sdk.Util;

namespace Game.Screens;

// Previews of what a special ball would destroy, drawn as range markers under bombShowRangePa.
public partial class Tamsel_gameUIManager
{
    /// <summary>A special-ball preview is on screen.</summary>
    public bool isShowRange;
    /// <summary>Ring radius of the bomb preview.</summary>
    public int bombCycle = 2;
    /// <summary>Cells of the last preview, in marker order.</summary>
    public readonly List<Tamsel_GridInfoPBLL> rangeCells = new();

    static Tamsel_gridManager? Grid => Tamsel_gridManager.instance;

    static Tamsel_GridInfoPBLL CellOf(Tamsel_BallInfoData b) => new()
    {
        pos = new Vector3(b.gridInfo.posX, b.gridInfo.posY, 0),
        hasBall = true,
        line = b.gridInfo.line,
        lie = b.gridInfo.lie,
    };

    /// <summary>One marker per cell, all of the "ball there" look.</summary>
    void ShowMarkers(List<Tamsel_GridInfoPBLL> cells)
    {
        rangeCells.Clear();
        rangeCells.AddRange(cells);
        var layer = bombShowRangePa;
        var pre = Tamsel_ballImgsSkeManager.GetPre("bombShowRangePre");
        if (layer == null || pre == null) return;
        var markers = VantorSDK_OtherTool.cloneItemsPool(pre, layer, cells.Count);
        for (int i = 0; i < markers.Count; i++) markers[i].GetComponent<Tamsel_bombShowRangeItem>()?.init(2, cells[i], 0f, false);
    }

    static bool Active(Tamsel_BallInfoData b) => b.curInfo.curOriginalInfo.isBeInitiative;

    /// <summary>Bomb: the cells within <see cref="bombCycle"/> rings that show an active ball.</summary>
    public void showBombShowRange(int curGridIndex)
    {
        var grid = Grid;
        if (grid == null) return;
        var cells = grid.findBallInSideByIndexToShowRange(curGridIndex, bombCycle).Where(c => c.hasBall).ToList();
        isShowRange = true;
        ShowMarkers(cells);
    }

    /// <summary>Universal ball: the same-colour groups of every clearable active ball around the landing cell.</summary>
    public void showUniversalShowRange(Tamsel_Stct_GridInfo gridInfo)
    {
        var grid = Grid;
        if (grid == null) return;
        var ring = grid.findBallInSideByIndex(gridInfo.curInd, 1).TryGetValue(1, out var r) ? r : new List<Tamsel_BallInfoData>();
        if (ring.Count == 0) return;
        isShowRange = true;
        var seen = new HashSet<(int, int)>();
        var cells = new List<Tamsel_GridInfoPBLL>();
        foreach (var b in ring)
        {
            var cover = b.curInfo.curcoverInfo;
            if (!Active(b) || !Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, cover)) continue;
            if (cover.isInsulate && cover.eliTimes != b.eliStartueInd) continue;
            var group = grid.findBallSamveInSideByIndexUnver(b.actuallyId, new List<Tamsel_BallInfoData> { b },
                new List<Tamsel_BallInfoData> { b }, new List<int> { b.gridInfo.curInd });
            foreach (var g in group)
                if (Active(g) && seen.Add((g.gridInfo.line, g.gridInfo.lie))) cells.Add(CellOf(g));
        }
        ShowMarkers(cells);
    }

    /// <summary>Lightning: the active balls with a view in the landing row and the row above.</summary>
    public void showLightRange(Tamsel_Stct_GridInfo gridInfo)
    {
        var grid = Grid;
        if (grid == null) return;
        var cells = new List<Tamsel_GridInfoPBLL>();
        foreach (int line in new[] { gridInfo.line, gridInfo.line - 1 })
        {
            if (!grid.gridBallInfo.TryGetValue(line, out var row)) continue;
            foreach (var b in row.Values.OrderBy(b => b.gridInfo.lie))
                if (b.ball != null && Active(b)) cells.Add(CellOf(b));
        }
        if (cells.Count == 0) { hideBombShowRange(); return; }
        isShowRange = true;
        ShowMarkers(cells);
    }

    /// <summary>Fire ball: one marker per ball of its path.</summary>
    public void showFireBallRange(List<Tamsel_BallInfoData> allBall)
    {
        isShowRange = true;
        ShowMarkers(allBall.Select(CellOf).ToList());
    }

    /// <summary>The colour marking is on for this level run: it follows the launcher's front ball and the board.</summary>
    public bool isShowEliRange;

    /// <summary>Marks the board balls of the launcher ball's colour (tutorial, launcher refill).</summary>
    public void ShowEliRangeInGuide()
    {
        isShowEliRange = true;
        hideBombShowRange();
        var gm = Gm;
        var ops = Tamsel_gridOperateManager.instance;
        if (gm == null || ops == null || LevelEnded || gm.shootBallDataInfo.Count == 0) return;
        string id = gm.shootBallDataInfo[0].actuallyId;
        ShowMarkers(ops.allBall.Where(b => b.actuallyId == id).Select(CellOf).ToList());
    }

    /// <summary>Renews the colour marking, when it is on, after the front ball or the board has changed.</summary>
    public void RefreshEliRange()
    {
        if (isShowEliRange) ShowEliRangeInGuide();
    }

    public void hideBombShowRange()
    {
        isShowRange = false;
        rangeCells.Clear();
        if (bombShowRangePa == null) return;
        foreach (var child in bombShowRangePa.Children) child.SetActive(false);
    }
}
