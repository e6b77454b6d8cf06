using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scene;
using Game.Board;
using Game.Model;
using Game.Rules;
using Game.Solver;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>One shot played by the bot.</summary>
public readonly record struct Tamsel_AutoShot(int Index, float Angle, int Line, int Lie, int Cleared, int Dropped, float Score,
    bool Swap = false, int Prop = ShotAction.NoProp)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "shot {0}: angle {1:0.0}{7}{8} cell ({2},{3}) cleared {4} dropped {5} score {6:0}", Index, Angle, Line, Lie, Cleared, Dropped, Score,
        Swap ? " swap" : "", Prop >= 0 ? " prop " + Prop.ToString(CultureInfo.InvariantCulture) : "");
}

/// <summary>How a level run played by the bot ended.</summary>
public readonly record struct Tamsel_AutoResult(int Level, bool Won, float Score, int Stars, int ShotsUsed, int Revives)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "result: level {0} {1}, score {2:0}, stars {3}, shots used {4}, revives {5}", Level, Won ? "won" : "lost", Score, Stars, ShotsUsed, Revives);
}

/// <summary>
/// The bot: asks its policy for a move whenever a shot may be fired and makes it as a player would, through
/// pointer events over real frames (a tap on the launcher to swap, a tap on the prop's button, then a press,
/// drag and release on the ray of the launch angle, so that the game's own aiming computes the angle). It
/// answers guides, awards and the level-end panels itself, and reports each shot once it has settled and each
/// level run once its result is recorded.
/// </summary>
public sealed class Tamsel_AutoPlayer : Component
{
    /// <summary>Shots to play; 0 plays until the level run ends (or on and on, without <see cref="stopAtLevelEnd"/>).</summary>
    public int maxShots = 20;
    /// <summary>The policy that chooses each move; the simple bot unless set.</summary>
    public IShotPolicy policy = ShotPolicies.Create(ShotPolicies.Greedy)!;
    /// <summary>Frames to wait between settling and the next shot (lets the board re-fit start).</summary>
    public int settleFrames = 2;
    /// <summary>Pointer id of the bot's presses, apart from the mouse's.</summary>
    public int pointerId = Tamsel_touchManager.DemoPointerId;
    /// <summary>Presses the bot tries for one move before it gives the move up.</summary>
    public int maxAttempts = 3;

    /// <summary>The shots reported so far (only the current level run's when <see cref="keepHistory"/> is off).</summary>
    public readonly List<Tamsel_AutoShot> shots = new();
    /// <summary>
    /// Keeps every run's shots, moves and results; off, each level run starts its lists afresh, so that an endless
    /// run holds no more than one level's record. The counts go on either way.
    /// </summary>
    public bool keepHistory = true;
    int _shotsBefore;
    /// <summary>Shots reported over the bot's whole life.</summary>
    public int shotCount => _shotsBefore + shots.Count;
    /// <summary>Shots fired so far (a fired shot is reported once it has settled).</summary>
    public int firedShots;
    /// <summary>The moves fired so far, in order.</summary>
    public readonly List<ShotAction> firedActions = new();
    /// <summary>Wall-clock seconds spent in the policy so far.</summary>
    public double policySeconds;
    public event Action<Tamsel_AutoShot>? ShotPlayed;
    /// <summary>Raised when the policy has no move while a shot could be fired (a certificate that ran out).</summary>
    public event Action? OutOfMoves;
    /// <summary>Raised when a move could not be made (reason).</summary>
    public event Action<string>? MoveFailed;
    public bool isFinished;

    /// <summary>Frames a cleared board may wait for the level end before the bot starts the next level itself.</summary>
    public int nextLevelFrames = 180;

    /// <summary>Takes the revive offer (else declines it, which ends on the defeat panel).</summary>
    public bool takeRevive;
    /// <summary>Revives taken at most in one level run, so that a board the bot cannot clear still comes to an end.</summary>
    public int maxRevives = 3;
    /// <summary>Stops at the end of the first level run and reports it.</summary>
    public bool stopAtLevelEnd;
    /// <summary>Playing on: lost runs of a level before the bot moves on to the next level (retries in between).</summary>
    public int attemptsPerLevel = 2;
    /// <summary>A won run ends once it is stored (false: once won, for runs that record nothing).</summary>
    public bool waitForRecord = true;
    /// <summary>Seconds a panel stays on screen before the bot answers it, as a player reading it would.</summary>
    public float panelDwell = 1f;
    public Tamsel_AutoResult? result;
    public event Action<Tamsel_AutoResult>? LevelFinished;
    /// <summary>Level runs reported so far.</summary>
    public readonly List<Tamsel_AutoResult> results = new();

    enum Step { Think, SwapUp, SwapWait, PropUp, PropWait, Aim, Drag, Release, Fired }

    sealed class Pending
    {
        public ShotAction action;
        public int droppoint;
        public HashSet<Tamsel_BallInfoData> before = new(ReferenceEqualityComparer.Instance);
        public HashSet<Tamsel_BallInfoData> decided = new(ReferenceEqualityComparer.Instance);
        public Tamsel_BallInfoData? shot;
    }

    Step _step;
    ShotAction? _action;
    bool _swapDone;
    int _attempts;
    Vector2 _pressAt, _releaseAt;
    Tamsel_BallInfoData? _frontBefore;
    int _stepFrames;
    Pending? _pending;
    bool _fired;
    int _wait;
    int _idle;
    int _revives;
    int _losses;
    int _lastLevel = -1;
    bool _runReported;
    bool _winRecorded;
    float _panelTime;
    float _guideTime;
    float _awardTime;
    bool _outOfMovesRaised;

    static bool HasBallToClear(Tamsel_gridOperateManager ops)
    {
        foreach (var b in ops.allBall)
            if (Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, b.curInfo.curcoverInfo)) return true;
        return false;
    }

    protected override void OnCreate() => Tamsel_gameUIManager.WinRecorded += OnWinRecorded;

    protected override void OnDestroy()
    {
        Tamsel_gameUIManager.WinRecorded -= OnWinRecorded;
        var gm = Tamsel_GameManager.instance;
        if (gm != null) gm.ShotFired -= OnShotFired;
    }

    void OnWinRecorded(int level, int stars)
    {
        if (GameEngine.Current == Node.Engine && Tamsel_GameManager.instance is { } gm && gm.curLV == level) _winRecorded = true;
    }

    protected override void Update()
    {
        if (isFinished) return;
        var gm = Tamsel_GameManager.instance;
        var touch = Tamsel_touchManager.instance;
        var ops = Tamsel_gridOperateManager.instance;
        if (gm == null || touch == null || ops == null) return;
        if (gm.curLV != _lastLevel || (gm.gameEndType == 0 && _runReported)) NewRun(gm);
        PrepareFirstMove(gm, ops);
        if (AnswerLevelEnd(gm, ops)) return;
        if (AnswerGuide() || AnswerAward()) return;
        if (gm.gameEndType != 0 || !gm.isGameStart) { _idle = 0; return; }

        switch (_step)
        {
            case Step.SwapUp:
                Queue(PointerAction.Up, _pressAt);
                _step = Step.SwapWait;
                _stepFrames = 0;
                return;
            case Step.SwapWait:
                // The swap turns the queue at once and frees the launcher 0.3 s later.
                bool swapped = gm.shootBallDataInfo.Count > 0 && gm.shootBallDataInfo[0] != _frontBefore;
                if (swapped && touch.judgeCanOperate()) { AfterSwap(gm, touch); return; }
                // A panel that opened under the tap took it: tap again.
                if (!swapped && ++_stepFrames > RetapFrames) Retap("the launcher did not swap");
                return;
            case Step.PropUp:
                Queue(PointerAction.Up, _pressAt);
                _step = Step.PropWait;
                _stepFrames = 0;
                return;
            case Step.PropWait:
                if (CloseBuyPanel()) { GiveUp("the prop is not in stock"); return; }
                if (gm.shootBallDataInfo.Count > 0 && gm.shootBallDataInfo[0].ballTypeInShoot == PropType(_action!.Value.Prop)) { StartAim(gm, touch); return; }
                if (++_stepFrames > RetapFrames) Retap("the prop did not load");
                return;
            case Step.Aim:
                StartAim(gm, touch);
                return;
            case Step.Drag:
                // A pointer that leaves the press's object ends the press there and may fire already.
                Queue(PointerAction.Move, _releaseAt);
                _step = _fired ? Step.Fired : Step.Release;
                return;
            case Step.Release:
                Queue(PointerAction.Up, _releaseAt);
                _step = Step.Fired;
                return;
            case Step.Fired:
                gm.ShotFired -= OnShotFired;
                if (_fired) { _step = Step.Think; _action = null; _swapDone = false; _attempts = 0; _outOfMovesRaised = false; }
                else
                {
                    _pending = null;
                    _step = Step.Think;
                    if (++_attempts >= maxAttempts)
                        GiveUp(string.Format(CultureInfo.InvariantCulture, "the aim was refused (aiming {0}, panel {1}, press at ({2:0.#}, {3:0.#}))",
                            touch.judgeCanOperate() ? "allowed" : "blocked", AnyPanelOpen() ? "open" : "none", _releaseAt.X, _releaseAt.Y));
                }
                return;
        }

        if (_pending != null)
        {
            // A shot that wins the level leaves aiming blocked; it has settled once the animations are over.
            if ((touch.isShooting && HasBallToClear(ops)) || ops.isBusy) return;
            Report(ops, _pending);
            _pending = null;
            _wait = settleFrames;
            // A spent budget ends at once, unless the last shot ended the run: then its result comes first.
            if (BudgetSpent && gm.gameEndType == 0 && HasBallToClear(ops)) { isFinished = true; return; }
        }
        if (BudgetSpent) return;
        if (_wait > 0) { _wait--; return; }
        if (!ops.isBusy && !HasBallToClear(ops))
        {
            // A cleared board whose run does not end by itself: play on with the next level.
            if (++_idle >= nextLevelFrames) { _idle = 0; gm.gameInit(gm.curLV + 1); }
            return;
        }
        _idle = 0;
        // The rules read a board at rest: the bot fires only once the board has stopped scrolling.
        if (!touch.judgeCanOperate() || gm.shootBallDataInfo.Count == 0 || ops.isBusy || !gm.isBoardAtRest || AnyPanelOpen()) return;
        Think(gm, touch);
    }

    void NewRun(Tamsel_GameManager gm)
    {
        if (gm.curLV != _lastLevel) _losses = 0;
        _lastLevel = gm.curLV;
        _runReported = false;
        _winRecorded = false;
        _revives = 0;
        _step = Step.Think;
        _action = null; _swapDone = false;
        _attempts = 0;
        _pending = null;
        if (!keepHistory) ForgetEarlierRuns();
        _runShotStart = shots.Count;
        _prepared = _sawScroll = false;
        _firedAtRunStart = firedShots;
        var view = PlayerView.OfScene();
        if (view != null) policy.LevelStarted(view);
    }

    bool _prepared, _sawScroll;
    int _firedAtRunStart;

    /// <summary>
    /// Once the board of a new run has scrolled in and rests, the level's entrance (launcher, HUD, guides) still
    /// plays for a second or two before a shot can be fired: the policy may think about the first move meanwhile.
    /// </summary>
    void PrepareFirstMove(Tamsel_GameManager gm, Tamsel_gridOperateManager ops)
    {
        if (_prepared) return;
        if (!gm.isBoardAtRest) { _sawScroll = true; return; }
        if (!_sawScroll || firedShots != _firedAtRunStart || _action != null || _pending != null || gm.gameEndType != 0
            || gm.shootBallDataInfo.Count == 0 || ops.eliNum > 0 || ops.dropNum > 0) return;
        _prepared = true;
        var view = PlayerView.OfScene();
        if (view != null) policy.Prepare(view);
    }

    void Think(Tamsel_GameManager gm, Tamsel_touchManager touch)
    {
        if (_action == null)
        {
            var view = PlayerView.OfScene();
            if (view == null) return;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _action = policy.NextShot(view);
            policySeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            if (_action == null)
            {
                if (!_outOfMovesRaised) { _outOfMovesRaised = true; OutOfMoves?.Invoke(); }
                return;
            }
        }
        var a = _action.Value;
        // A move tried again after a refused aim keeps the swap it has made.
        if (a.Swap && !_swapDone)
        {
            if (gm.shootBallDataInfo.Count < 2) { GiveUp("nothing to swap with"); return; }
            _frontBefore = gm.shootBallDataInfo[0];
            _pressAt = CanvasPoint(gm.shootCycleButton);
            Queue(PointerAction.Down, _pressAt);
            _step = Step.SwapUp;
            return;
        }
        AfterSwap(gm, touch);
    }

    void AfterSwap(Tamsel_GameManager gm, Tamsel_touchManager touch)
    {
        var a = _action!.Value;
        _swapDone = true;
        bool loaded = gm.shootBallDataInfo.Count > 0 && gm.shootBallDataInfo[0].ballTypeInShoot == PropType(a.Prop);
        if (a.Prop >= 0 && !loaded)
        {
            var button = PropButton(a.Prop);
            if (button == null) { GiveUp("no button for prop " + a.Prop.ToString(CultureInfo.InvariantCulture)); return; }
            _pressAt = CanvasPoint(button.Node);
            Queue(PointerAction.Down, _pressAt);
            _step = Step.PropUp;
            return;
        }
        StartAim(gm, touch);
    }

    void StartAim(Tamsel_GameManager gm, Tamsel_touchManager touch)
    {
        if (!FindAimPoints(touch, _action!.Value.Angle, out _pressAt, out _releaseAt))
        {
            // A panel that is closing still covers the board for its animation: wait for it.
            _step = Step.Aim;
            if (++_blockedFrames < BlockedFramesLimit) return;
            _blockedFrames = 0;
            var probe = touch.AimPoint(_action.Value.Angle);
            var hit = Node.Engine.Input.Raycast(new Vector2(probe.X, probe.Y));
            GiveUp("the aim point of " + _action.Value.ToString() + " is not free (" + (hit?.Name ?? "nothing") + " of " + (hit?.Parent?.Name ?? "-") + " takes the press)");
            return;
        }
        _blockedFrames = 0;
        BeginPending(gm, Tamsel_gridOperateManager.instance!);
        Queue(PointerAction.Down, _pressAt);
        _step = Step.Drag;
    }

    const int BlockedFramesLimit = 300;
    int _blockedFrames;

    const int RetapFrames = 30;

    void Retap(string reason)
    {
        if (++_attempts >= maxAttempts) { GiveUp(reason); return; }
        _stepFrames = 0;
        Queue(PointerAction.Down, _pressAt);
        _step = _step == Step.SwapWait ? Step.SwapUp : Step.PropUp;
    }

    void GiveUp(string reason)
    {
        var gm = Tamsel_GameManager.instance;
        if (gm != null) gm.ShotFired -= OnShotFired;
        _step = Step.Think;
        _action = null; _swapDone = false;
        _attempts = 0;
        _pending = null;
        MoveFailed?.Invoke(reason);
        Log.Warn("autoplay: move given up: " + reason);
    }

    /// <summary>
    /// The point the aim at <paramref name="angle"/> is pressed, dragged to and released at: the board model's aim
    /// point, so that the scene traces the path the model traced. False while it is not on the aiming controller's
    /// hit area (a panel still closing over the board).
    /// </summary>
    bool FindAimPoints(Tamsel_touchManager touch, float angle, out Vector2 press, out Vector2 release)
    {
        var p = touch.AimPoint(angle);
        press = release = new Vector2(p.X, p.Y);
        return OnPlayArea(touch, p);
    }

    bool OnPlayArea(Tamsel_touchManager touch, Vector3 p)
    {
        var hit = Node.Engine.Input.Raycast(new Vector2(p.X, p.Y));
        if (hit == null) return false;
        if (hit.GetComponentInParent<Engine.Ui.Button>() != null) return false;
        return hit.GetComponentInParent<Tamsel_touchManager>() == touch;
    }

    void BeginPending(Tamsel_GameManager gm, Tamsel_gridOperateManager ops)
    {
        var pending = new Pending { action = _action!.Value, shot = gm.shootBallDataInfo.Count > 0 ? gm.shootBallDataInfo[0] : null };
        foreach (var b in ops.allBall) pending.before.Add(b);
        _pending = pending;
        _fired = false;
        gm.ShotFired -= OnShotFired;
        gm.ShotFired += OnShotFired;
    }

    void OnShotFired(Tamsel_GameManager g)
    {
        var p = _pending;
        if (p == null) return;
        foreach (var list in g.dealWithWill.Values) foreach (var b in list) p.decided.Add(b);
        p.droppoint = g.curDroppoint;
        if (!_fired)
        {
            firedShots++;
            firedActions.Add(p.action);
        }
        _fired = true;
    }

    void Queue(PointerAction action, Vector2 canvas) =>
        Node.Engine.Input.Queue(action, Node.Engine.Screen.CanvasToPixel(canvas), pointerId);

    static Vector2 CanvasPoint(Node n)
    {
        var w = n.WorldPosition;
        return new Vector2(w.X, w.Y);
    }

    static Tamsel_ENUM_originalBallType PropType(int prop) =>
        prop >= 0 && prop < Tamsel_propData.propArr.Count ? Tamsel_propData.propArr[prop].type : Tamsel_ENUM_originalBallType.none;

    static Tamsel_propBtn? PropButton(int prop)
    {
        var hud = Tamsel_gameUIManager.instance;
        if (hud == null) return null;
        return PropType(prop) switch
        {
            Tamsel_ENUM_originalBallType.bomb => hud.bombPropBtn,
            Tamsel_ENUM_originalBallType.fireBall => hud.firePropBtn,
            Tamsel_ENUM_originalBallType.universalBall => hud.univPropBtn,
            Tamsel_ENUM_originalBallType.flashBallBeProactive => hud.flashPropBtn,
            _ => null,
        };
    }

    static bool CloseBuyPanel()
    {
        var buy = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp);
        if (buy == null || buy.IsDestroyed) return false;
        buy.buttonCallBack("close");
        return true;
    }

    static bool AnyPanelOpen()
    {
        foreach (var p in VantorSDK_UIManager.GetInstance().panelDic.Values)
            if (!p.IsDestroyed) return true;
        return false;
    }

    /// <summary>Closes a tutorial guide after the dwell, as a player who read it would; true while one is open.</summary>
    bool AnswerGuide()
    {
        var ui = VantorSDK_UIManager.GetInstance();
        var inGame = ui.GetPanel<Tamsel_GuideInGamePanel>(Tamsel_PanelValue.guideInGamePanel);
        var steps = ui.GetPanel<Tamsel_guidePanel>(Tamsel_PanelValue.guidePanel);
        if (inGame is { isFinished: true }) inGame = null;
        if (steps is { isCloseOver: true }) steps = null;
        if (inGame == null && steps == null) { _guideTime = 0; return false; }
        var open = (VantorSDK_BasePanel?)inGame ?? steps!;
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
        var award = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel);
        if (award == null || award._isCloseOver) { _awardTime = 0; return false; }
        // The panel covers the board: a player cannot shoot until it has gone.
        if (award.isGot || !award._isShowOver || (_awardTime += Engine.Time.DeltaTime) < panelDwell) return true;
        _awardTime = 0;
        award.buttonCallBack("get");
        return true;
    }

    /// <summary>
    /// Answers the level-end panels and reports the run; true while the run is over or a panel waits. The
    /// few-shots offer is declined; the revive offer is taken with <see cref="takeRevive"/>; the defeat panel
    /// retries the level, or after <see cref="attemptsPerLevel"/> lost runs goes on to the next one.
    /// </summary>
    bool AnswerLevelEnd(Tamsel_GameManager gm, Tamsel_gridOperateManager ops)
    {
        var ui = VantorSDK_UIManager.GetInstance();
        var few = ui.GetPanel<Tamsel_residueTenPanel>(Tamsel_PanelValue.FewPubblePanel);
        var offer = ui.GetPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        var defeat = ui.GetPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel);
        if (defeat is { isCloseOver: true }) defeat = null;
        VantorSDK_BasePanel? open = (VantorSDK_BasePanel?)defeat ?? (VantorSDK_BasePanel?)offer ?? few;
        if (open == null) _panelTime = 0;
        else if (open._isShowOver && (_panelTime += Engine.Time.DeltaTime) >= panelDwell)
        {
            _panelTime = 0;
            if (defeat != null)
            {
                if (!_runReported) Finish(gm, ops, false);
                if (stopAtLevelEnd) { isFinished = true; return true; }
                if (++_losses >= attemptsPerLevel)
                {
                    // Enough tries: the same button starts the next level instead.
                    _losses = 0;
                    if (gm.curLV < Tamsel_GlobalValue.biggestLV || Tamsel_GlobalValue.isEndless) gm.curLV++;
                }
                defeat.buttonCallBack("reset");
            }
            else if (offer != null)
            {
                if (takeRevive && _revives < maxRevives && !BudgetSpent) { _revives++; offer.buttonCallBack("video"); }
                else offer.buttonCallBack("close");
            }
            else few?.buttonCallback("close");
        }
        if (open != null) return true;
        if (gm.gameEndType == 1 && gm.isDoGameEnd)
        {
            // The run is over once the win is stored.
            if ((_winRecorded || !waitForRecord) && !_runReported)
            {
                Finish(gm, ops, true);
                if (stopAtLevelEnd) isFinished = true;
            }
            return true;
        }
        return false;
    }

    void Finish(Tamsel_GameManager gm, Tamsel_gridOperateManager ops, bool won)
    {
        // The shot that ended the run may still be settling: report it with the others.
        if (_pending != null && _fired)
        {
            Report(ops, _pending);
            _pending = null;
        }
        var hud = Tamsel_gameUIManager.instance;
        var r = new Tamsel_AutoResult(gm.curLV, won, hud?.score ?? 0f, won ? hud?.acturllyStarInd ?? 0 : 0, RunShots(), _revives);
        result = r;
        results.Add(r);
        _runReported = true;
        _runShotStart = shots.Count;
        if (BudgetSpent) isFinished = true;
        LevelFinished?.Invoke(r);
    }

    int _runShotStart;

    bool BudgetSpent => maxShots > 0 && shotCount >= maxShots;

    void ForgetEarlierRuns()
    {
        _shotsBefore += shots.Count;
        shots.Clear();
        firedActions.Clear();
        results.Clear();
    }

    int RunShots() => shots.Count - _runShotStart;

    void Report(Tamsel_gridOperateManager ops, Pending p)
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
        var grid = Tamsel_gridManager.instance!;
        var cell = p.droppoint >= 0 ? grid.getGridInfoByIndex(p.droppoint) : default;
        var record = new Tamsel_AutoShot(shotCount + 1, p.action.Angle, cell.line, cell.lie, cleared, dropped, CurrentScore(),
            p.action.Swap, p.action.Prop);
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
