namespace Game.Rules;

public partial class Tamsel_gridOperateManager
{
    /// <summary>After a turn without a clear, every spreading-cover group tries once to spread onto a neighbour.</summary>
    public void extendHappend()
    {
        foreach (int group in extendAllList.Keys.ToArray()) doExtend(group);
    }

    /// <summary>
    /// The group's newest records first: the first bare must-clear neighbour in view of a record in view takes a
    /// copy of the cover the group started from and joins the group. At most one ball a turn.
    /// </summary>
    public void doExtend(int group)
    {
        if (!extendAllList.TryGetValue(group, out var records) || records.Count == 0) return;
        var grid = Grid;
        var gm = Controller;
        if (grid == null || gm == null) return;
        int first = gm.getShowLineRange().first;
        var cover = records[0].curInfo.curcoverInfo;
        // Where it spreads is the rules' decision, taken on the board as it stands.
        var board = Game.Model.BoardState.ReadBoard(grid, this);
        int slot = Game.Model.BoardRules.SpreadGroup(board, group, first);
        if (slot < 0) return;
        var n = grid.GetBall(slot / Game.Model.BoardState.N, slot % Game.Model.BoardState.N);
        if (n == null) return;
        n.curInfo.curcoverInfo = cover;
        n.eliStartueInd = 0;
        n.extendInd = group;
        n.ball?.beStend(cover);
        addExtrendBall(group, n);
    }
}
