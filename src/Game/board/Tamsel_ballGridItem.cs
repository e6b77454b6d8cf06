using System.Globalization;
using Engine.Scene;
using Engine.Ui;

namespace Game.Board;

/// <summary>The debug label of one board cell: row, column and index.</summary>
public sealed class Tamsel_ballGridItem : Component, ITamsel_gridLabel
{
    public Text lab_hang = null!;
    public Text lab_lie = null!;
    public Text lab_ind = null!;

    public void init(int ind, int hang, int lie)
    {
        var inv = CultureInfo.InvariantCulture;
        if (lab_hang != null) lab_hang.Content = "行:" + hang.ToString(inv);
        if (lab_lie != null) lab_lie.Content = "列：" + lie.ToString(inv);
        if (lab_ind != null) lab_ind.Content = ind.ToString(inv);
    }

    // The grid manager's overlay writes its labels through this.
    void ITamsel_gridLabel.ShowCell(int line, int lie, int curInd) => init(curInd, line, lie);
}
