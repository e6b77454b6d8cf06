using Engine.Scene;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Util;

namespace Game.Screens;

// Start-up of the services and the game's data, the notices and the logo.
public sealed partial class Tamsel_Loading
{
    public const string GameName = "Tamsel";
    /// <summary>Stored: the new/returning-player report has been sent.</summary>
    public const string DotPlayerInfoKey = "dotPlayerInfo";
    /// <summary>Setting: devices whose analytics id contains it see the still logo instead of the animation.</summary>
    public const string LogoSwitchIdSetting = "logoSwitchId";
    public const string LogoStillName = "logo_drosk";
    public const string AgeObjectName = "age";

    sealed class StartState { public bool servicesStarted; }

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    /// <summary>
    /// The part of start-up that needs no scene: the old-data migration, the SDK with the sound table, the
    /// game's static data, the background music and the new/returning-player report run once per engine; the
    /// level to play is set on every call. Runs that open the game scene directly call it first.
    /// </summary>
    public static void InitServices(GameEngine engine)
    {
        if (GameEngine.Current != engine) engine.MakeCurrent();
        var state = EngineLocal.Get<StartState>(engine);
        if (!state.servicesStarted)
        {
            state.servicesStarted = true;
            cocosShared_pref.init();
            VantorSDK_CommonInit.SetGetOnLineGameDataCallBack((statue, _) => OnOnlineArchive(engine, statue), null);
            VantorSDK_CommonInit.Init(GameName, new VantorSDK_OnFileBase(), Tamsel_SoundTable.Build(),
                (int)VantorSDK_CoinAniNodeType.ScalToRandomPos, true);
            Tamsel_SaveWatch.Watch(engine);
            Tamsel_propData.Init();
            Tamsel_elementGuideData.OnInit();
            Tamsel_newElementData.Init();
            Tamsel_GlobalValue.canvasHei = engine.Screen.CanvasHeight;
            VantorSDK_AudioMgr.GetInstance().PlayBgTakeTurns(0);
            ReportPlayer();
            VantorSDKManager.GetInstance().StartOnlineSave();
        }
        Tamsel_GlobalValue.goLV = LevelToPlay(engine);
    }

    /// <summary>A level given on the command line, else the stored "tempLV".</summary>
    public static int LevelToPlay(GameEngine engine) => engine.AppOptions.Level ?? Tamsel_GameManager.GetTempLV();

    // An archive taken over while the start-up scene still shows: its progress decides the level to open.
    static void OnOnlineArchive(GameEngine engine, int statue)
    {
        if (statue != (int)VantorSDKGetArchivesStatue.SUCCESS || instance == null || GameEngine.Current != engine) return;
        Tamsel_GlobalValue.goLV = LevelToPlay(engine);
        global::Engine.Log.Info("online archive taken over: level to play " + Tamsel_GlobalValue.goLV);
    }

    // Once per installation: whether the older release had left data on the device.
    static void ReportPlayer()
    {
        if (Storage.GetBool(DotPlayerInfoKey, false)) return;
        VantorSDKManager.GetInstance().CustomEventDot(HasOldData() ? "OldPlayer" : "NewPlayer");
        Storage.SetBool(DotPlayerInfoKey, true);
    }

    // Rows found by this launch's migration (only the launch that migrated sees them).
    static bool HasOldData() =>
        cocosShared_pref.getOldData("") != "" || (cocosShared_pref.isOld && cocosShared_pref.db is { oldData.Count: > 0 });

    /// <summary>Start-up as the scene runs it: the services, the canvas height and the compliance notices.</summary>
    public void init()
    {
        InitServices(Engine);
        var canvas = Node;
        while (canvas != null && canvas.GetComponent<Engine.Ui.Canvas>() == null) canvas = canvas.Parent;
        if (canvas != null && canvas.Size.Y > 0) Tamsel_GlobalValue.canvasHei = canvas.Size.Y;
        var facade = VantorSDKManager.GetInstance();
        facade.showAge(Engine.SceneRoot.FindDeep(AgeObjectName));
        facade.ShowIsbn();
    }

    /// <summary>The logo animation in the current language, bobbing once it has played; or the still logo with the switch.</summary>
    void StartLogo()
    {
        if (logo == null) return;
        string switchId = VantorSDK_Settings.Current.Get(LogoSwitchIdSetting, "");
        // An empty switch matches no device.
        if (switchId.Length > 0 && VantorSDKManager.GetInstance().getUmid().Contains(switchId, StringComparison.Ordinal))
        {
            var still = logo.Parent?.FindChild(LogoStillName);
            logo.SetActive(false);
            if (still == null) return;
            logo = still;
            logoInitPos = still.LocalPosition;
            still.SetActive(true);
            logoFlow();
            return;
        }
        Tamsel_i18nMgr.checkInit();
        string animation = Tamsel_i18nMgr.language == "zh" ? "cn_morqa" : "en_morqa";
        logo.LocalScale = System.Numerics.Vector3.One;
        if (skeLogo == null || !skeLogo.Play(animation, false)) { logoFlow(); return; }
        skeLogo.AddCompleteListener(TweenId, (view, _) =>
        {
            view.RemoveCompleteListener(TweenId);
            logoFlow();
        });
    }
}
