using System.Numerics;
using Engine;
using Engine.Scene;
using Game.Board;

namespace Game.Rules;

/// <summary>
/// The game controller of the game scene: it owns the level run (level record, launcher queue, run state) and
/// the board geometry. Split by concern: .Build (level start and board build), .Shot (shot cycle and launcher),
/// .End (level end, revive, next level), .Props (props).
/// </summary>
public sealed partial class Tamsel_GameManager : Component
{
    public static Tamsel_GameManager? instance;

    // ---------------- scene settings (defaults as in the scene) ----------------
    public bool isShowInGameBefore;
    /// <summary>A matched group clears when it has more balls than this.</summary>
    public int eliminateNum = 2;
    public bool isByElement;
    /// <summary>Ball rows kept in view above the launcher.</summary>
    public int dottedDownShowLine = 6;
    public bool isDoMoveAni;
    public int curNumCanPut = 11;
    public float ballBlankLeftAndRightSide = 5f;
    public float ballBlankDownSide = 10f;
    /// <summary>Rows of board movement after which display objects are reassigned.</summary>
    public int moveXLineReuse = 3;
    /// <summary>Distance kept between the top of the play field and the board's resting top.</summary>
    public float moreHei = 150f;
    public List<float> shootBallScalInfo = new() { 1f, 0.68f, 0.68f };
    public List<Vector3> caoDuoPosArr = new() { new(0, 60, 0), new(29, -58, 0), new(-39, -46, 0) };

    // ---------------- layers and templates (set by the scene builder) ----------------
    public Node ballPa = null!;
    public Node shouldMoveObj = null!;
    public Node shouldMoveObj2 = null!;
    public Node shootBallInfo = null!;
    public Node giftBoxPa = null!;
    public Node dropPa = null!;
    public Node shootBallPosInfo = null!;
    public Node shootCycleButton = null!;
    public Template? ballPre;
    public Template? giftBoxPre;

    // ---------------- run state ----------------
    public int curLV;
    public bool isGameStart;
    /// <summary>0 playing, 1 won, 2 lost.</summary>
    public int gameEndType;
    public bool isDoGameEnd;
    public Tamsel_Stct_levelData levelConfig;
    /// <summary>Data level actually shown (differs from the wanted one when that level could not be read).</summary>
    public int curDataLV;
    public float topY;
    public bool curLvHasSnipe;
    public bool hasDrop;
    public bool currentHandHasShowTenTip;
    public bool canOpenFewPubble = true;
    public int setCanOpenFewPubbleFalseSchInd;
    public Vector3 acturallPaPos;
    public float lastReusePosY;
    public int lastHaveBallLine;
    /// <summary>The level locator; keeps the last level file read.</summary>
    public readonly Tamsel_levelData levelData = new();
    public int curFileInd => levelData.curFileInd;
    public IReadOnlyDictionary<string, Tamsel_Stct_levelData>? curFileLVConfig => levelData.curFileLVConfig;
    public Tamsel_touchManager? touchManager;
    public string? nextBallID;
    public string? secondBallID;
    public List<int> curShootInfo = new();
    public int curShootInd;
    /// <summary>
    /// The current run is "Watch how": the solver plays it for the player, and nothing of it is recorded (no
    /// stars, unlock or star-box stars, no lost run counted); it ends back at the same level.
    /// </summary>
    public bool isDemoRun;

    // ---------------- the rules' random stream ----------------
    /// <summary>
    /// The rules' own random stream for the current level run (launcher colours, the gift): seeded when the run
    /// starts, so that a seed and the same shots give the same game whatever the screen does. Effects and art draw
    /// from the engine's source.
    /// </summary>
    public Game.Model.RuleRandom rules;
    /// <summary>Seed of the current level run's rules stream.</summary>
    public int curRunSeed;
    /// <summary>Seed for the next level run to start (consumed by it); without one a seed is drawn from the engine's source.</summary>
    public static int? nextRunSeed;
    /// <summary>When set, the rules draw from this source instead of their stream (tests script the draws).</summary>
    public IRandomSource? rulesOverride;

    public int RuleRange(int min, int max) => rulesOverride?.Range(min, max) ?? rules.Range(min, max);
    public float RuleRange(float min, float max) => rulesOverride?.Range(min, max) ?? rules.Range(min, max);

    // ---------------- geometry ----------------
    public float dia;
    public float ballOccupyX;
    public float ballOccupyY;
    public Vector3 nearLeftUpBallPos;
    public float ballWidth;
    public float ballHeight;
    public float moveXDisReuse;

    /// <summary>Computes the board geometry for <see cref="curNumCanPut"/> cells a full row.</summary>
    public void ComputeGeometry()
    {
        int n = curNumCanPut;
        dia = (710f - (n - 1) * 3f) / n;
        ballOccupyX = dia + 3f;
        ballOccupyY = (dia + 3f) * 1.732f * 0.5f;
        nearLeftUpBallPos = new Vector3(dia / 2f - 355f, -dia / 2f, 0);
        ballWidth = dia + 2f * ballBlankLeftAndRightSide;
        ballHeight = dia + ballBlankDownSide;
        Tamsel_GlobalValue.ballScal = ballWidth / 80f;
        moveXDisReuse = ballOccupyY * moveXLineReuse;
    }
}
