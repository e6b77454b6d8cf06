using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Ui;

namespace Game.Board;

/// <summary>
/// The aiming controller: turns presses on the play area into a rebounding aim path, shows it through the aim line
/// while the finger is held, and fires the launcher's front ball through the game controller on release.
/// One per game scene, reachable through <see cref="instance"/>.
/// </summary>
public sealed partial class Tamsel_touchManager : Component,
    IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler, IEndDragHandler
{
    public static Tamsel_touchManager? instance;

    // ---------------- settings ----------------
    /// <summary>Aims at or below this angle (degrees from the x axis) are refused.</summary>
    public float smallestAngle = 10f;
    /// <summary>180 − <see cref="smallestAngle"/>, fixed at creation.</summary>
    public float biggestAngle;
    /// <summary>Distance from the board edge to the side walls.</summary>
    public float sendSideLimi = 3f;
    /// <summary>Longest aim line; 0 or less: no limit.</summary>
    public float lineLimiteLen;
    /// <summary>Rebounds the aim line follows before it stops at the next contact (0 counts as 2).</summary>
    public int reflectLimiteNum = 2;
    /// <summary>Height of the top bar: presses within it never aim.</summary>
    public const float TopBarHeight = 92f;
    /// <summary>Pointer id of the presses of the bot that plays "Watch how".</summary>
    public const int DemoPointerId = 9;

    // ---------------- scene objects ----------------
    public Tamsel_graphic? line;
    Node? _startLinePos;

    /// <summary>The launcher's object; setting it reads its position as the start of every path.</summary>
    public Node? startLinePos
    {
        get => _startLinePos;
        set
        {
            _startLinePos = value;
            if (value != null) lineStartPos = shootStartPos = value.LocalPosition with { Z = 0f };
        }
    }

    public Vector3 lineStartPos;
    public Vector3 shootStartPos;

    // ---------------- state ----------------
    /// <summary>x of the side walls (±).</summary>
    public float curSendSidePosX = 360f - 3f;
    /// <summary>y of the top line: the top edge of row 0 in the canvas frame, kept by the game controller.</summary>
    public float curSendSidePosY = 640f;
    public int curReflectNum;
    public float xScal, yScal;
    /// <summary>Touches at or above this y are outside the aiming area.</summary>
    public float overPosYCancle;
    public bool canOperate;
    public bool isShooting;
    public bool isMoving;
    public bool canShoot;
    public bool isPress;
    public bool isInGuide;
    public int startCaPressTimeInd = -1;
    public Tamsel_GameManager? gameIns;

    TimerHandler? _onLongPress;

    protected override void OnCreate()
    {
        instance = this;
        biggestAngle = 180f - smallestAngle;
        _onLongPress = OnLongPress;
        float frame = Engine.Time.DeltaTime > 0f ? Engine.Time.DeltaTime : 1f / 60f;
        VantorSDKTimer.Once(frame * 2f, InitScreenScale, Node);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    Tamsel_GameManager? Game
    {
        get
        {
            if (gameIns == null || gameIns.IsDestroyed)
                gameIns = GetComponent<Tamsel_GameManager>() ?? SceneObjects.Local(Tamsel_GameManager.instance, Engine);
            return gameIns;
        }
    }

    Tamsel_gameUIManager? Hud => SceneObjects.Local(Tamsel_gameUIManager.instance, Engine);

    /// <summary>Canvas units per pixel and the bottom of the top bar, from the screen as it is now.</summary>
    public void InitScreenScale()
    {
        var screen = Engine.Screen;
        xScal = Tamsel_GlobalValue.canvasWid / screen.PixelWidth;
        yScal = Tamsel_GlobalValue.canvasHei / screen.PixelHeight;
        overPosYCancle = Tamsel_GlobalValue.canvasHei * 0.5f - TopBarHeight;
        Log.Info(overPosYCancle + "----------");
    }

    /// <summary>A pointer position in pixels (origin bottom-left) as a point of the game scene's canvas.</summary>
    public Vector3 ToCanvas(Vector2 pixel) =>
        new(pixel.X * xScal - Tamsel_GlobalValue.canvasWid / 2f, pixel.Y * yScal - Tamsel_GlobalValue.canvasHei / 2f, 0f);

    // ---------------- pointer events ----------------

    public void OnPointerDown(PointerEventData e)
    {
        // While "Watch how" plays, the board is the solver's.
        if (Game is { isDemoRun: true } && e.PointerId != DemoPointerId) return;
        var pos = ToCanvas(e.Position);
        if (pos.Y < overPosYCancle && !AnyPanelOpen() && !IsButton(e.HitNode)) onTouchStartCallback(pos);
    }

    public void OnDrag(PointerEventData e)
    {
        var pos = ToCanvas(e.Position);
        if (pos.Y < overPosYCancle)
        {
            if (AnyPanelOpen() || IsButton(e.HitNode)) return;
            onTouchMoveCallback(pos);
        }
        else
        {
            canclePress();
            line?.stopMove();
        }
    }

    public void OnPointerUp(PointerEventData e) => TouchEnd(e);
    public void OnPointerExit(PointerEventData e) => TouchEnd(e);
    public void OnEndDrag(PointerEventData e) => TouchEnd(e);

    void TouchEnd(PointerEventData e)
    {
        var pos = ToCanvas(e.Position);
        if (pos.Y < overPosYCancle) onTouchEndCallback(pos);
        else
        {
            canclePress();
            line?.stopMove();
        }
    }

    static bool AnyPanelOpen()
    {
        foreach (var p in VantorSDK_UIManager.GetInstance().panelDic.Values)
            if (!p.IsDestroyed) return true;
        return false;
    }

    static bool IsButton(Node? n) => n?.GetComponentInParent<Button>() != null;

    // ---------------- aiming rules ----------------

    /// <summary>Aiming and firing are allowed: the level runs, the launcher is ready, shots are left.</summary>
    public bool judgeCanOperate()
    {
        if (!canOperate || isShooting || isMoving) return false;
        var game = Game;
        if (game == null || !game.isGameStart || game.isGameEnd) return false;
        var hud = Hud;
        return hud == null || hud.residueBallNum > 0;
    }

    Tamsel_ballItem? FrontBall()
    {
        var queue = Game?.shootBallDataInfo;
        return queue != null && queue.Count > 0 ? queue[0].ball : null;
    }

    public void onTouchStartCallback(Vector3 pos)
    {
        var info = getRefractionPoints(pos);
        if (info.canSend && judgeCanOperate())
        {
            RememberAim(info);
            var ball = FrontBall();
            if (ball != null) ball.angleTween = info.angle - 90f;
            startMove(info);
        }
    }

    public void onTouchMoveCallback(Vector3 pos)
    {
        var info = getRefractionPoints(pos);
        if (info.canSend && judgeCanOperate())
        {
            RememberAim(info);
            var ball = FrontBall();
            if (ball != null) ball.angleTween = info.angle - 90f;
            if (canShoot) line?.changeRoad(info);
            else startMove(info);
        }
        else if (canShoot)
        {
            canclePress();
            canShoot = false;
            line?.stopMove();
        }
    }

    public void onTouchEndCallback(Vector3 pos)
    {
        if (isInGuide) return;
        var hud = Hud;
        if (hud == null || hud.topUIShowOver) canclePress();
        var game = Game;
        if (canShoot && judgeCanOperate() && line != null && line.ballPoint.Count > 1 && game != null && !game.isGameEnd)
        {
            var ball = FrontBall();
            if (ball != null) Engine.Tweens.Kill(ball.sortInd);
            canShoot = false;
            isShooting = true;
            // The shot keeps its path; this list is its own.
            float boardY = game.shouldMoveObj != null ? game.shouldMoveObj.LocalPosition.Y : 0f;
            var points = new List<Vector3>(line.ballPoint.Count);
            foreach (var p in line.ballPoint) points.Add(new Vector3(p.X, p.Y - boardY, 0f));
            game.shootBall(points, line.droppoint);
            line.stopMove();
        }
        else line?.stopMove();
    }

    /// <summary>Starts the long-press timing and shows an aim.</summary>
    public void startMove(Tamsel_getRefractionPointsReturnStr info)
    {
        startCaPressTime();
        canShoot = true;
        line?.startMove(info);
    }

    public void startCaPressTime()
    {
        isPress = true;
        if (startCaPressTimeInd > 0) VantorSDKTimer.removeTimer(startCaPressTimeInd);
        startCaPressTimeInd = VantorSDKTimer.Once(0.5f, _onLongPress!, Node);
    }

    void OnLongPress()
    {
        startCaPressTimeInd = -1;
        // A held finger would sit under the top bar: fade it out of the way.
        if (isPress) Hud?.hideTop();
    }

    /// <summary>Ends a press: the front ball turns upright and the top bar comes back.</summary>
    public void canclePress()
    {
        isPress = false;
        FrontBall()?.ResetAngle();
        Hud?.showTop();
    }

    /// <summary>A panel opens over the board: drop any aim in progress.</summary>
    public void CancelTouchInPanelOpen()
    {
        canShoot = false;
        line?.stopMove();
        canclePress();
    }

    /// <summary>A level run begins.</summary>
    public void gameInit()
    {
        isShooting = false;
        isMoving = false;
    }
}

/// <summary>The scene controllers' shared instances, taken only when they belong to the asking engine.</summary>
static class SceneObjects
{
    public static T? Local<T>(T? c, GameEngine engine) where T : Component =>
        c != null && !c.IsDestroyed && c.Node.Engine == engine ? c : null;
}
