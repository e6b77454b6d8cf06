using Game.Board;

namespace Game.Rules;

/// <summary>One ball on the board or in the launcher; shared by reference between the controller, the elimination manager and the grid.</summary>
public sealed class Tamsel_BallInfoData
{
    /// <summary>The kind the ball acts as (in the launcher: normalBall unless a prop turned it).</summary>
    public Tamsel_ENUM_originalBallType ballTypeInShoot;
    /// <summary>The element id the ball stands for.</summary>
    public string actuallyId;
    /// <summary>The id given to its display object; empty in the launcher's saved copy of the front ball.</summary>
    public string id;
    public Tamsel_Stct_GridInfo gridInfo;
    public bool isShootFinished;
    public float width, height;
    public Tamsel_CoverAndOriginal curInfo;
    public Tamsel_ballItem? ball;
    public bool hasGift;
    /// <summary>Spreading-cover group number; 0 when none.</summary>
    public int extendInd;
    /// <summary>Hits its cover has taken; bare when equal to the cover's eliTimes.</summary>
    public int eliStartueInd;

    public Tamsel_BallInfoData(Tamsel_ENUM_originalBallType ballTypeInShoot, string actuallyId, string id, Tamsel_Stct_GridInfo gridInfo,
        bool isShootFinished, float width, float height, Tamsel_CoverAndOriginal curInfo, Tamsel_ballItem? ball, bool hasGift)
    {
        this.ballTypeInShoot = ballTypeInShoot;
        this.actuallyId = actuallyId;
        this.id = id;
        this.gridInfo = gridInfo;
        this.isShootFinished = isShootFinished;
        this.width = width;
        this.height = height;
        this.curInfo = curInfo;
        this.ball = ball;
        this.hasGift = hasGift;
    }

    public Tamsel_BallInfoData(Tamsel_ENUM_originalBallType ballTypeInShoot, string actuallyId, string id, Tamsel_Stct_GridInfo gridInfo,
        bool isShootFinished, float width, float height, Tamsel_CoverAndOriginal curInfo, bool hasGift)
        : this(ballTypeInShoot, actuallyId, id, gridInfo, isShootFinished, width, height, curInfo, null, hasGift) { }

    public override string ToString() => $"{actuallyId}@{gridInfo}";
}
