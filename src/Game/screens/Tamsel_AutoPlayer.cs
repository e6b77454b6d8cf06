using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Game.Board;
using Game.Rules;

namespace Game.Screens;

/// <summary>One shot played by the bot.</summary>
public readonly record struct Tamsel_AutoShot(int Index, float Angle, int Line, int Lie, int Cleared, int Dropped, float Score)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "shot {0}: angle {1:0.0} cell ({2},{3}) cleared {4} dropped {5} score {6:0}", Index, Angle, Line, Lie, Cleared, Dropped, Score);
}

/// <summary>How a level run played by the bot ended.</summary>
public readonly record struct Tamsel_AutoResult(int Level, bool Won, float Score, int Stars, int ShotsUsed, int Revives)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "result: level {0} {1}, score {2:0}, stars {3}, shots used {4}, revives {5}", Level, Won ? "won" : "lost", Score, Stars, ShotsUsed, Revives);
}

/// <summary>
/// A simple bot: when a shot may be fired it drags the aim through a fan of angles (the real tracer and walks
/// of the aiming controller), scores each landing cell by the balls it would clear and drop, and releases at the
/// best one. Each shot is reported once it has settled.
/// </summary>
public sealed class Tamsel_AutoPlayer : Component
{
    /// <summary>Shots to play; 0 plays until the level run ends.</summary>
    public int maxShots = 20;
    public float fanFrom = 12f, fanTo = 168f, fanStep = 2f;
    /// <summary>Distance from the launcher of the point the bot aims at.</summary>
    public float aimRadius = 300f;
    /// <summary>Frames to wait between settling and the next shot (lets the board re-fit start).</summary>
    public int settleFrames = 2;

    public readonly List<Tamsel_AutoShot> shots = new();
    public event Action<Tamsel_AutoShot>? ShotPlayed;
    public bool isFinished;

    Pending? _pending;
    int _wait;
    int _idle;

    /// <summary>Frames a cleared board may wait for the level end before the bot starts the next level itself.</summary>
    public int nextLevelFrames = 180;

    /// <summary>Takes the revive offer (else declines it, which ends on the defeat panel).</summary>
    public bool takeRevive;
    /// <summary>Revives taken at most, so that a board the bot cannot clear still comes to an end.</summary>
    public int maxRevives = 3;
    /// <summary>Stops at the end of the first level run and reports it.</summary>
    public bool stopAtLevelEnd;
    /// <summary>Seconds a panel stays on screen before the bot answers it, as a player reading it would.</summary>
    public float panelDwell = 1f;
    public Tamsel_AutoResult? result;
    public event Action<Tamsel_AutoResult>? LevelFinished;
    int _revives;
    float _panelTime;
    float _guideTime;
    float _awardTime;

    static bool HasBallToClear(Tamsel_gridOperateManager ops)
    {
        foreach (var b in ops.allBall)
            if (Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, b.curInfo.curcoverInfo)) return true;
        return false;
    }

    sealed class Pending
    {
        public float angle;
        public int droppoint;
        public HashSet<Tamsel_BallInfoData> before = new(ReferenceEqualityComparer.Instance);
        public HashSet<Tamsel_BallInfoData> decided = new(ReferenceEqualityComparer.Instance);
        public Tamsel_BallInfoData? shot;
        public bool stays;
        public bool fired;
    }

    protected override void Update()
    {
        if (isFinished) return;
        var gm = Tamsel_GameManager.instance;
        var touch = Tamsel_touchManager.instance;
        var ops = Tamsel_gridOperateManager.instance;
        if (gm == null || touch == null || ops == null) return;
        if (stopAtLevelEnd && AnswerLevelEnd(gm)) return;
        if (AnswerGuide() || AnswerAward()) return;
        // A run that has ended moves on by itself (level end); wait for the next one.
        if (gm.gameEndType != 0 || !gm.isGameStart) { _idle = 0; return; }

        if (_pending != null)
        {
            // A shot that wins the level leaves aiming blocked; it has settled once the animations are over.
            if ((touch.isShooting && HasBallToClear(ops)) || ops.eliNum > 0 || ops.dropNum > 0) return;
            Report(gm, ops, _pending);
            _pending = null;
            _wait = settleFrames;
            if (maxShots > 0 && shots.Count >= maxShots) { isFinished = true; return; }
        }
        if (_wait > 0) { _wait--; return; }
        if (ops.eliNum == 0 && ops.dropNum == 0 && !HasBallToClear(ops))
        {
            // A cleared board whose run does not end by itself: play on with the next level.
            if (++_idle >= nextLevelFrames) { _idle = 0; gm.gameInit(gm.curLV + 1); }
            return;
        }
        _idle = 0;
        if (!touch.judgeCanOperate() || gm.shootBallDataInfo.Count == 0 || ops.eliNum > 0 || ops.dropNum > 0) return;
        Fire(gm, touch, ops);
    }

    /// <summary>Closes a tutorial guide after the dwell, as a player who read it would; true while one is open.</summary>
    bool AnswerGuide()
    {
        var ui = Sdk.Ui.VantorSDK_UIManager.GetInstance();
        var inGame = ui.GetPanel<Tamsel_GuideInGamePanel>(Tamsel_PanelValue.guideInGamePanel);
        var steps = ui.GetPanel<Tamsel_guidePanel>(Tamsel_PanelValue.guidePanel);
        if (inGame is { isFinished: true }) inGame = null;
        if (steps is { isCloseOver: true }) steps = null;
        if (inGame == null && steps == null) { _guideTime = 0; return false; }
        var open = (Sdk.Ui.VantorSDK_BasePanel?)inGame ?? steps!;
        if (!open._isShowOver || (_guideTime += Engine.Time.DeltaTime) < panelDwell) return true;
        _guideTime = 0;
        if (steps != null) steps.buttonCallBack("close");
        // A guide that waits for an action (swap the ball, use a prop) is finished as that action would.
        else if (inGame!.showOver) inGame.buttonCallBack("close");
        else inGame.FinishedGuide(true);
        return true;
    }

    /// <summary>Takes the reward of the gift-ball or star-box panel after the dwell; true while one is open.</summary>
    bool AnswerAward()
    {
        var award = Sdk.Ui.VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel);
        if (award == null || award._isCloseOver) { _awardTime = 0; return false; }
        // The panel covers the board: a player cannot shoot until it has gone.
        if (award.isGot || !award._isShowOver || (_awardTime += Engine.Time.DeltaTime) < panelDwell) return true;
        _awardTime = 0;
        award.buttonCallBack("get");
        return true;
    }

    /// <summary>Answers the level-end panels; true while the run is over or a panel waits.</summary>
    bool AnswerLevelEnd(Tamsel_GameManager gm)
    {
        var ui = Sdk.Ui.VantorSDK_UIManager.GetInstance();
        var few = ui.GetPanel<Tamsel_residueTenPanel>(Tamsel_PanelValue.FewPubblePanel);
        var offer = ui.GetPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        var defeat = ui.GetPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel);
        Sdk.Ui.VantorSDK_BasePanel? open = (Sdk.Ui.VantorSDK_BasePanel?)defeat ?? (Sdk.Ui.VantorSDK_BasePanel?)offer ?? few;
        if (open == null) { _panelTime = 0; }
        else if (open._isShowOver && (_panelTime += Engine.Time.DeltaTime) >= panelDwell)
        {
            _panelTime = 0;
            if (defeat != null) { Finish(gm, false); return true; }
            if (offer != null)
            {
                if (takeRevive && _revives < maxRevives) { _revives++; offer.buttonCallBack("video"); }
                else offer.buttonCallBack("close");
            }
            else few?.buttonCallback("close");
        }
        if (open != null) return true;
        if (gm.gameEndType == 1 && gm.isDoGameEnd) { Finish(gm, true); return true; }
        return false;
    }

    void Finish(Tamsel_GameManager gm, bool won)
    {
        // The shot that ended the run is still waiting to settle: report it with the others.
        if (_pending != null && Tamsel_gridOperateManager.instance is { } ops)
        {
            Report(gm, ops, _pending);
            _pending = null;
        }
        var hud = Tamsel_gameUIManager.instance;
        var r = new Tamsel_AutoResult(gm.curLV, won, hud?.score ?? 0f, won ? hud?.acturllyStarInd ?? 0 : 0,
            shots.Count + (_pending != null ? 1 : 0), _revives);
        result = r;
        isFinished = true;
        LevelFinished?.Invoke(r);
    }

    void Fire(Tamsel_GameManager gm, Tamsel_touchManager touch, Tamsel_gridOperateManager ops)
    {
        var line = touch.line;
        var grid = Tamsel_gridManager.instance;
        if (line == null || grid == null) return;
        var start = touch.lineStartPos;
        float bestAngle = float.NaN;
        int bestScore = int.MinValue;
        for (float a = fanFrom; a <= fanTo + 1e-3f; a += fanStep)
        {
            var p = AimPoint(start, a);
            if (float.IsNaN(bestAngle)) touch.onTouchStartCallback(p);
            else touch.onTouchMoveCallback(p);
            if (!touch.canShoot || line.droppoint < 0 || line.ballPoint.Count < 2) continue;
            var (cleared, dropped) = Predict(gm, grid, ops, line.droppoint);
            // Prefer clears and drops; among equals, the higher landing keeps the board low.
            int score = (cleared + dropped) * 100 - grid.getGridInfoByIndex(line.droppoint).line;
            if (score > bestScore || float.IsNaN(bestAngle)) { bestScore = score; bestAngle = a; }
        }
        if (float.IsNaN(bestAngle)) return;
        var target = AimPoint(start, bestAngle);
        touch.onTouchMoveCallback(target);
        if (!touch.canShoot) return;
        var pending = new Pending { angle = bestAngle, droppoint = line.droppoint, shot = gm.shootBallDataInfo[0] };
        foreach (var b in ops.allBall) pending.before.Add(b);
        void OnFired(Tamsel_GameManager g)
        {
            foreach (var list in g.dealWithWill.Values) foreach (var b in list) pending.decided.Add(b);
            pending.stays = g.isShouldSaveSelf;
            pending.fired = true;
        }
        gm.ShotFired += OnFired;
        touch.onTouchEndCallback(target);
        gm.ShotFired -= OnFired;
        if (pending.fired) _pending = pending;
    }

    Vector3 AimPoint(Vector3 start, float angle)
    {
        float r = angle * MathF.PI / 180f;
        return start + new Vector3(MathF.Cos(r) * aimRadius, MathF.Sin(r) * aimRadius, 0);
    }

    /// <summary>Balls a shot of the front colour into cell <paramref name="droppoint"/> would clear and drop; the board is left as it was.</summary>
    public static (int cleared, int dropped) Predict(Tamsel_GameManager gm, Tamsel_gridManager grid, Tamsel_gridOperateManager ops, int droppoint)
    {
        var front = gm.shootBallDataInfo[0];
        var cell = grid.getGridInfoByIndex(droppoint);
        var probe = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, front.actuallyId, front.actuallyId, cell, true,
            front.width, front.height, front.curInfo, false);
        var group = grid.findBallSamveInSideByIndex(front.actuallyId, new List<Tamsel_BallInfoData> { probe },
            new List<Tamsel_BallInfoData> { probe }, new List<int> { droppoint });
        bool clears = group.Count > gm.eliminateNum;
        var removed = new List<Tamsel_BallInfoData>();
        if (clears)
        {
            foreach (var b in group)
            {
                if (b == probe || b.eliStartueInd != b.curInfo.curcoverInfo.eliTimes) continue;
                if (grid.GetBall(b.gridInfo.line, b.gridInfo.lie) != b) continue;
                removed.Add(b);
                grid.clearBallByLineAndLie(b.gridInfo.line, b.gridInfo.lie);
            }
        }
        else grid.putBallInGrid(cell.line, cell.lie, probe);
        var anchored = new HashSet<Tamsel_BallInfoData>(grid.FindAnchored(), ReferenceEqualityComparer.Instance);
        int dropped = 0;
        var gone = new HashSet<Tamsel_BallInfoData>(removed, ReferenceEqualityComparer.Instance);
        foreach (var b in ops.allBall)
            if (!gone.Contains(b) && !anchored.Contains(b)) dropped++;
        if (clears) foreach (var b in removed) grid.putBallInGrid(b.gridInfo.line, b.gridInfo.lie, b);
        else grid.clearBallByLineAndLie(cell.line, cell.lie);
        return (clears ? removed.Count + 1 : 0, dropped);
    }

    void Report(Tamsel_GameManager gm, Tamsel_gridOperateManager ops, Pending p)
    {
        var now = new HashSet<Tamsel_BallInfoData>(ops.allBall, ReferenceEqualityComparer.Instance);
        int cleared = 0, dropped = 0;
        foreach (var b in p.before)
        {
            if (now.Contains(b)) continue;
            if (p.decided.Contains(b)) cleared++;
            else dropped++;
        }
        // The shot itself counts among the cleared balls when its group went.
        if (p.shot != null && p.decided.Contains(p.shot) && !now.Contains(p.shot)) cleared++;
        var cell = Tamsel_gridManager.instance!.getGridInfoByIndex(p.droppoint);
        var record = new Tamsel_AutoShot(shots.Count + 1, p.angle, cell.line, cell.lie, cleared, dropped, CurrentScore());
        shots.Add(record);
        ShotPlayed?.Invoke(record);
    }

    /// <summary>Puts a bot into every game scene the engine loads from now on.</summary>
    public static void AttachOnLoad(GameEngine engine, int maxShots, Action<Tamsel_AutoShot>? onShot) =>
        AttachOnLoad(engine, maxShots, onShot, null);

    /// <summary>The same; <paramref name="configure"/> sets the bot up (for instance to play one level to its end).</summary>
    public static void AttachOnLoad(GameEngine engine, int maxShots, Action<Tamsel_AutoShot>? onShot, Action<Tamsel_AutoPlayer>? configure)
    {
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != Tamsel_GameScene.Name) return;
            var bot = Node.Create("autoPlayer", scene.Root).AddComponent<Tamsel_AutoPlayer>();
            bot.maxShots = maxShots;
            if (onShot != null) bot.ShotPlayed += onShot;
            configure?.Invoke(bot);
        };
    }

    /// <summary>The bot of the current game scene, if any.</summary>
    public static Tamsel_AutoPlayer? Find(GameEngine engine) => engine.SceneRoot.FindDeep("autoPlayer")?.GetComponent<Tamsel_AutoPlayer>();

    static float CurrentScore() => Tamsel_gameUIManager.instance?.score ?? 0f;
}
