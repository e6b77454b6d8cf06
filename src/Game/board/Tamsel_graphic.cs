using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Game.Rules;
using Game.Screens;

namespace Game.Board;

/// <summary>How the aim line's dots move.</summary>
public enum Tamsel_ENUM_RayAniType
{
    /// <summary>Dots creep along the line.</summary>
    flow = 0,
    /// <summary>Neighbouring dots swell and shrink in opposite phase.</summary>
    zoom = 1,
    none = 2,
}

/// <summary>
/// The aim line: prepares an aim path (where the line stops, the points the ball will fly through, the landing cell)
/// and draws it as pooled dots redrawn on a short clock, with a range preview for prop balls.
/// </summary>
public sealed partial class Tamsel_graphic : Component
{
    // ---------------- settings ----------------
    /// <summary>Dot size in canvas units.</summary>
    public float diameter = 14f;
    public Tamsel_ENUM_RayAniType rayAniType = Tamsel_ENUM_RayAniType.flow;
    /// <summary>Free gap between two dots along a segment.</summary>
    public float rayInterval = 20f;
    /// <summary>Flow advance per redraw, and the step of the line walk.</summary>
    public float speed = 3f;
    /// <summary>Step of the ball walk.</summary>
    public float aniSpeed = 6f;
    /// <summary>Seconds between redraws.</summary>
    public float time = 0.01f;

    // ---------------- scene objects ----------------
    /// <summary>Dot image of every prop ball.</summary>
    public Sprite? propLineSpr;
    /// <summary>Parent of the dots: the dot pool.</summary>
    public Node? pointPa;
    /// <summary>Dot template; it carries a ball object whose image view shows the dot.</summary>
    public Template? pointPre;
    /// <summary>The grid the walks test against; the scene's grid manager when unset.</summary>
    public Tamsel_gridManager? grid;
    /// <summary>The scrolling board layer whose height turns path points into board coordinates; the game controller's when unset.</summary>
    public Node? boardLayer;

    // ---------------- state ----------------
    /// <summary>Flow phase: distance from the launcher to the first dot.</summary>
    public float curMoveLen;
    public Sprite? curShootBallSkin;
    /// <summary>0 ordinary ball, 1 bomb, 2 universal ball, 3 lightning ball, 4 fire ball.</summary>
    public int shootType;
    /// <summary>Nothing is to be drawn.</summary>
    public bool isStatic = true;
    public float curTime;
    public float curScaleTime;
    public bool isDoingScale;

    /// <summary>Redraws made so far (the rhythm is observable without a renderer).</summary>
    public int RedrawCount { get; private set; }

    readonly List<Node> _cloned = new(16);
    readonly List<Tamsel_ballItem> _scaleDots = new(64);
    // Which pool dots the redraw in progress shows; dots are switched on and off once, when it ends.
    readonly List<bool> _taken = new(64);
    readonly List<Vector3> _boardPoints = new(16);
    bool _inRedraw;

    Tamsel_gridManager? Grid => grid ?? SceneObjects.Local(Tamsel_gridManager.instance, Engine);

    float BoardOffsetY
    {
        get
        {
            var layer = boardLayer ?? SceneObjects.Local(Tamsel_GameManager.instance, Engine)?.shouldMoveObj;
            return layer != null ? layer.LocalPosition.Y : 0f;
        }
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (isDoingScale) curScaleTime += dt;
        if (curTime < time) curTime += dt;
        else
        {
            curTime = 0f;
            if (!isStatic) drawDottedLine();
        }
    }

    // ---------------- aiming calls ----------------

    /// <summary>A new aim: shot type and dot image from the launcher's front ball, flow restarted, path prepared.</summary>
    public void startMove(Tamsel_getRefractionPointsReturnStr pointinfo)
    {
        TakeRoad(pointinfo);
        ChooseShotLook();
        curMoveLen = 0f;
        doMovePrepare();
    }

    /// <summary>The aim moved: prepare the new path; nothing is drawn until it is ready.</summary>
    public void changeRoad(Tamsel_getRefractionPointsReturnStr ifno)
    {
        TakeRoad(ifno);
        isStatic = true;
        doMovePrepare();
    }

    /// <summary>Hides the line and, for a prop shot, its preview.</summary>
    public void stopMove()
    {
        if (shootType != 0)
        {
            var hud = SceneObjects.Local(Tamsel_gameUIManager.instance, Engine);
            hud?.hideBombShowRange();
            // The colour marking, when on, comes back once the prop's preview is gone.
            hud?.RefreshEliRange();
        }
        isStatic = true;
        init(true);
    }

    void TakeRoad(Tamsel_getRefractionPointsReturnStr info)
    {
        linePosRoad.Clear();
        if (info.linePos != null) linePosRoad.AddRange(info.linePos);
        ballPosRoad.Clear();
        if (info.ballPos != null) ballPosRoad.AddRange(info.ballPos);
    }

    void ChooseShotLook()
    {
        var queue = SceneObjects.Local(Tamsel_GameManager.instance, Engine)?.shootBallDataInfo;
        if (queue == null || queue.Count == 0)
        {
            curShootBallSkin = propLineSpr;
            return;
        }
        var ball = queue[0];
        switch (ball.ballTypeInShoot)
        {
            case Tamsel_ENUM_originalBallType.normalBall:
                shootType = 0;
                curShootBallSkin = Tamsel_ballImgsSkeManager.GetLinePointImgs(ball.curInfo.curOriginalInfo.colorInfo.imgUrl);
                return;
            case Tamsel_ENUM_originalBallType.bomb: shootType = 1; break;
            case Tamsel_ENUM_originalBallType.universalBall: shootType = 2; break;
            case Tamsel_ENUM_originalBallType.flashBallBeProactive: shootType = 3; break;
            case Tamsel_ENUM_originalBallType.fireBall: shootType = 4; break;
        }
        curShootBallSkin = propLineSpr;
    }

    // ---------------- drawing ----------------

    /// <summary>Hides every dot; with <paramref name="isStop"/> the pulses stop and their clock restarts.</summary>
    public void init(bool isStop)
    {
        var pa = pointPa;
        if (pa != null)
        {
            for (int i = 0; i < pa.ChildCount; i++)
            {
                var dot = pa.GetChild(i);
                dot.SetActive(false);
                if (isStop && rayAniType == Tamsel_ENUM_RayAniType.zoom) dot.GetComponent<Tamsel_ballItem>()?.lineToScaleStop();
            }
        }
        if (isStop)
        {
            curScaleTime = 0f;
            isDoingScale = false;
        }
    }

    /// <summary>Draws the dots and the preview once.</summary>
    public void drawDottedLine()
    {
        isStatic = false;
        RedrawCount++;
        var pa = pointPa;
        if (pa != null)
        {
            // Hiding every dot and showing the used ones again would switch most dots off and on at each
            // redraw; marking them and switching once at the end leaves the same dots shown.
            _taken.Clear();
            for (int i = 0; i < pa.ChildCount; i++) _taken.Add(false);
            _inRedraw = true;
            try { doMoveOneLine(acturllyLinePoint); }
            finally { _inRedraw = false; }
            for (int i = 0; i < pa.ChildCount; i++) pa.GetChild(i).SetActive(i < _taken.Count && _taken[i]);
        }
        else doMoveOneLine(acturllyLinePoint);
        ShowPreview();
    }

    void ShowPreview()
    {
        var hud = SceneObjects.Local(Tamsel_gameUIManager.instance, Engine);
        if (hud == null || shootType == 0) return;
        var g = Grid;
        switch (shootType)
        {
            case 1:
                hud.showBombShowRange(droppoint);
                break;
            case 2:
                if (g != null && droppoint >= 0) hud.showUniversalShowRange(g.getGridInfoByIndex(droppoint));
                break;
            case 3:
                if (g != null && droppoint >= 0) hud.showLightRange(g.getGridInfoByIndex(droppoint));
                break;
            case 4:
            {
                var elim = SceneObjects.Local(Tamsel_gridOperateManager.instance, Engine);
                if (elim == null) break;
                float off = BoardOffsetY;
                _boardPoints.Clear();
                foreach (var p in ballPoint) _boardPoints.Add(new Vector3(p.X, p.Y - off, 0f));
                hud.showFireBallRange(elim.getFireBallHappendBall(_boardPoints).eliBall);
                break;
            }
        }
    }

    /// <summary>
    /// Places dots along a polyline, one pitch (<see cref="diameter"/> + <see cref="rayInterval"/>) apart, the spacing
    /// carried across corners; then advances the flow or starts the pulse.
    /// </summary>
    public void doMoveOneLine(List<Vector3> wayPoint)
    {
        float pitch = diameter + rayInterval;
        float start = curMoveLen;
        bool zoom = rayAniType == Tamsel_ENUM_RayAniType.zoom;
        _scaleDots.Clear();
        for (int i = 1; i < wayPoint.Count; i++)
        {
            Vector3 a = wayPoint[i - 1], d = wayPoint[i];
            float l = Vector3.Distance(a, d);
            if (l <= 0f) continue;
            Vector3 u = (d - a) / l;
            Vector3 h = a + start * u;
            int n = (int)MathF.Ceiling(Vector3.Distance(d, h) / pitch);
            var dots = cloneItem(n);
            float carry = 0f;
            for (int k = 0; k < dots.Count; k++)
            {
                var dot = dots[k];
                var item = dot.GetComponent<Tamsel_ballItem>();
                float toEnd = Vector3.Distance(h, d);
                if (Vector3.Distance(h, a) + toEnd > l + 1f)
                {
                    Release(dot);
                    if (zoom) item?.lineToScaleStop();
                }
                else
                {
                    ShowDot(dot, item);
                    dot.LocalPosition = h;
                    carry = rayInterval - toEnd;
                    if (zoom && item != null) _scaleDots.Add(item);
                }
                h += pitch * u;
            }
            start = carry + rayInterval;
        }

        switch (rayAniType)
        {
            case Tamsel_ENUM_RayAniType.zoom:
                doScaleAni(_scaleDots);
                break;
            case Tamsel_ENUM_RayAniType.flow:
                curMoveLen += speed;
                if (curMoveLen > rayInterval) curMoveLen -= pitch;
                break;
        }
    }

    void ShowDot(Node dot, Tamsel_ballItem? item)
    {
        if (item == null) return;
        var img = item.img;
        if (img != null)
        {
            img.Sprite = curShootBallSkin;
            img.Node.SetSize(diameter, diameter);
            img.Node.SetActive(true);
        }
        item.ske?.Node.SetActive(false);
    }

    /// <summary>
    /// Takes <paramref name="len"/> hidden dots from the pool in child order, making new ones from the template when
    /// the pool runs short. The list is reused by the next call.
    /// </summary>
    public List<Node> cloneItem(int len)
    {
        _cloned.Clear();
        var pa = pointPa;
        if (pa == null || len <= 0) return _cloned;
        for (int i = 0; i < pa.ChildCount && _cloned.Count < len; i++)
        {
            if (IsTaken(i)) continue;
            Take(i);
            _cloned.Add(pa.GetChild(i));
        }
        while (_cloned.Count < len && pointPre != null)
        {
            var dot = pointPre.Instantiate(pa);
            dot.SetLocalScale(1f);
            int index = pa.ChildCount - 1;
            Take(index);
            _cloned.Add(dot);
        }
        return _cloned;
    }

    bool IsTaken(int index) => _inRedraw ? index < _taken.Count && _taken[index] : pointPa!.GetChild(index).ActiveSelf;

    void Take(int index)
    {
        if (_inRedraw)
        {
            while (_taken.Count <= index) _taken.Add(false);
            _taken[index] = true;
        }
        else pointPa!.GetChild(index).SetActive(true);
    }

    void Release(Node dot)
    {
        if (_inRedraw)
        {
            int index = dot.SiblingIndex;
            if (index < _taken.Count) _taken[index] = false;
        }
        else dot.SetActive(false);
    }


    /// <summary>Starts the pulse on the shown dots, all in step with the shared pulse clock.</summary>
    public void doScaleAni(List<Tamsel_ballItem> scrArr)
    {
        isDoingScale = true;
        for (int i = 0; i < scrArr.Count; i++) scrArr[i].lineToScale(i % 2 == 0, curScaleTime);
    }
}
