using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Resources;

namespace Game.Screens;

/// <summary>
/// The start-up scene's controller: it starts the services and the game's static data when created, preloads
/// the game scene while the percentage bar creeps, completes the bar once the preload is ready and then lets the
/// game scene in. The logo plays its animation and bobs meanwhile.
/// </summary>
public sealed partial class Tamsel_Loading : Component
{
    /// <summary>Id of the logo's bobbing tweens.</summary>
    public const string TweenId = "loading";
    /// <summary>Pause between the full bar and the scene change.</summary>
    public const float FullBarHold = 0.1f;

    public static Tamsel_Loading? instance;

    public Text? lab_value;
    public Image? img_value;
    /// <summary>The logo skeleton's object (or, with the logo switch, the still picture beside it).</summary>
    public Node? logo;
    public Vector3 logoInitPos;
    public SkeletonView? skeLogo;
    public bool isPreLoadSceneOver;
    /// <summary>Percent the bar creeps each frame while the game scene loads.</summary>
    public float speed = 0.02f;
    /// <summary>Longest hold, in seconds, for the online save's first answer once the game scene is ready.</summary>
    public float onlineSaveWait = 3f;
    float _onlineWaited;

    float _jindu;
    SceneLoadOperation? _preload;

    /// <summary>The bar's percentage (0–100): shown as "N%" and as the fill.</summary>
    public float jindu
    {
        get => _jindu;
        set
        {
            _jindu = Math.Min(value, 100f);
            if (lab_value != null) lab_value.Content = MathF.Round(_jindu).ToString(CultureInfo.InvariantCulture) + "%";
            if (img_value != null) img_value.FillAmount = _jindu / 100f;
        }
    }

    /// <summary>The preload of the game scene, once the scene manager has handed it over.</summary>
    public SceneLoadOperation? preload => _preload;

    protected override void OnCreate()
    {
        instance = this;
        if (logo != null) logoInitPos = logo.LocalPosition;
        jindu = 0f;
        init();
        VantorSDKManager.GetInstance().CustomEventDot("LoadingStart");
    }

    protected override void Start()
    {
        VantorSDK_ScenesMgr.GetInstance().LoadSceneAsyn(Tamsel_SceneValue.game, op => _preload = op, isPreLoad: true);
        StartLogo();
    }

    protected override void Update()
    {
        if (isPreLoadSceneOver) return;
        jindu += speed;
        // Held activation stops a load at 0.9: everything but the switch is done.
        if (_preload == null || _preload.Progress < 0.9f - 1e-4f) return;
        // A newer archive on the service decides the level to open: its first answer is waited for, briefly.
        if (VantorSDKManager.GetInstance().onlineSaveStarting && _onlineWaited < onlineSaveWait)
        {
            _onlineWaited += Engine.Time.DeltaTime;
            return;
        }
        JumpScene(_preload);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The preload is ready: the bar runs to full in what is left of one second, then the scene switches.</summary>
    public void JumpScene(SceneLoadOperation ao)
    {
        if (isPreLoadSceneOver) return;
        isPreLoadSceneOver = true;
        Engine.Tweens.To(() => jindu, v => jindu = v, 100f, 1f - jindu / 100f)
            .SetEase(Ease.Linear).SetTarget(Node)
            .OnComplete(() => VantorSDKTimer.Once(FullBarHold, () =>
            {
                Engine.Tweens.Kill(TweenId);
                VantorSDKManager.GetInstance().CustomEventDot("LoadingEnd");
                ao.AllowActivation = true;
            }, Node));
    }

    /// <summary>Bobs the logo 10 units about its start position, a second each way, without end.</summary>
    public void logoFlow()
    {
        var target = logo;
        if (target == null) return;
        Engine.Tweens.Kill(TweenId);
        float top = logoInitPos.Y + 10f, bottom = logoInitPos.Y - 10f;
        target.MoveYTo(top, 1f).SetEase(Ease.Linear).SetId(TweenId)
            .OnComplete(() => target.MoveYTo(bottom, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(TweenId));
    }
}
