namespace Game.Board;

/// <summary>A cell of the board, copied whenever it is passed or returned.</summary>
public struct Tamsel_Stct_GridInfo
{
    /// <summary>Element id the level file gave the cell; "0" for a cell that started empty or was added later.</summary>
    public string id;
    public bool isNearLeft;
    public int curInd;
    public float posX, posY;
    public int line, lie;
    public bool hasGift;
    /// <summary>Names no cell yet (the path walk's starting record).</summary>
    public bool isNullVale;

    public Tamsel_Stct_GridInfo(string id, bool isNearLeft) : this()
    {
        this.id = id;
        this.isNearLeft = isNearLeft;
    }

    public Tamsel_Stct_GridInfo(string id, bool isNearLeft, int curInd, float posX, float posY, int line, int lie, bool hasGift = false)
    {
        this.id = id;
        this.isNearLeft = isNearLeft;
        this.curInd = curInd;
        this.posX = posX;
        this.posY = posY;
        this.line = line;
        this.lie = lie;
        this.hasGift = hasGift;
        isNullVale = false;
    }

    /// <summary>A detached record for coordinates outside the table: no id, position (0, 0), index 0.</summary>
    public Tamsel_Stct_GridInfo(int line, int lie) : this()
    {
        id = null!;
        this.line = line;
        this.lie = lie;
    }

    public Tamsel_Stct_GridInfo(int curInd) : this() { this.curInd = curInd; id = null!; }

    public Tamsel_Stct_GridInfo(bool isNullVale) : this() { this.isNullVale = isNullVale; id = null!; }

    public override readonly string ToString() => $"({line},{lie})#{curInd}";
}
