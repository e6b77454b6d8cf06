using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Events;

namespace Game.Board;

/// <summary>
/// Moves one falling object: it is thrown up and sideways, then gravity pulls it down until it is 1500 units
/// below where it started. The step per frame is a fixed displacement (not scaled by the frame time); only the
/// change of speed follows the frame time, so a fall looks the same at any frame rate it was tuned for.
/// </summary>
public sealed class Tamsel_dropAni : Component
{
    /// <summary>Distance below the start at which the fall ends.</summary>
    public const float FallDepth = 1500f;
    const float StartSpeed = 0.01f;

    public string sortInd = "";

    Action? _overCallBack;
    float _changeX, _changeY, _speed;
    bool _isConvertImg;
    bool _falling;
    Vector3 _startPos;
    int _delayTimer;

    /// <summary>Kept with the fall's values; it plays no part in the motion.</summary>
    public float disY { get; private set; }

    /// <summary>True from the start of the fall until it ends.</summary>
    public bool IsFalling => _falling;

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        sortInd = "dropAni" + Tamsel_GlobalValue.sortInd;
    }

    /// <summary>
    /// Starts a fall after <paramref name="delayTime"/> with the first step (<paramref name="changeX"/>,
    /// <paramref name="changeY"/>); <paramref name="overCallBack"/> runs once when it ends. A cover object falling
    /// on its own (<paramref name="isConvertImg"/>) goes back to the HUD's cover layer at the end.
    /// </summary>
    public void doMove(Action? overCallBack, float changeX, float changeY, float disY, float delayTime, bool isConvertImg)
    {
        _overCallBack = overCallBack;
        _changeX = changeX;
        _changeY = changeY;
        this.disY = disY;
        _isConvertImg = isConvertImg;
        _falling = false;
        Engine.Tweens.Kill(sortInd);
        if (_delayTimer > 0) VantorSDKTimer.removeTimer(_delayTimer);
        _delayTimer = 0;
        if (delayTime <= 0f) StartFall();
        else _delayTimer = VantorSDKTimer.Once(delayTime, StartFall, Node);
    }

    void StartFall()
    {
        _delayTimer = 0;
        _startPos = Node.LocalPosition;
        _speed = StartSpeed;
        _falling = true;
    }

    protected override void Update()
    {
        if (!_falling) return;
        float dt = Engine.Time.DeltaTime;
        var p = Node.LocalPosition;
        p.X += _changeX;
        p.Y += _changeY;
        Node.LocalPosition = p;
        _changeY -= _speed * dt * 60f;
        _speed += dt * 0.05f * 60f;
        if (_startPos.Y - p.Y > FallDepth) Finish();
    }

    void Finish()
    {
        _falling = false;
        Engine.Tweens.Kill(sortInd);
        if (_isConvertImg)
        {
            Node.SetActive(false);
            Node.GetOrAddComponent<AlphaGroup>().Alpha = 1f;
            var layer = Tamsel_gameUIManager.instance?.imgPa;
            if (layer != null) Node.SetParent(layer);
        }
        var done = _overCallBack;
        _overCallBack = null;
        done?.Invoke();
    }
}
