using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Engine.Ui;
using Game.Screens;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// A bare scene with a canvas for the game's panels, the real content, and a settings store in a data folder
/// that outlives the engine: <see cref="Restart"/> starts a new engine on the same folder, as a new launch would.
/// </summary>
public sealed class PanelFixture : IDisposable
{
    readonly TempDataFolder _data = new();
    SqliteSettingsStore? _store;
    LogCapture? _log;

    public HeadlessHost Host { get; private set; } = null!;
    public GameEngine Engine => Host.Engine;
    public IReadOnlyList<string> LogLines => _log!.Lines;

    public PanelFixture() => Start();

    void Start()
    {
        var engine = new GameEngine(new SeededRandom(1));
        _log = new LogCapture(engine);
        _store = new SqliteSettingsStore(_data.Path);
        engine.Settings = _store;
        engine.Assets = new AssetStore(RepoPaths.Content);
        Host = new HeadlessHost(engine, 720, 1280) { FixedDelta = 0.01f };
        VantorSDK_GlobalValue.GameName = "Tamsel";
        VantorSDK_SystemInfo.systemLanguage = "ChineseSimplified";
        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
        Tamsel_Panels.RegisterAll();
        Node.Create("Canvas", engine.SceneRoot).AddComponent<Canvas>();
        Host.Step();
    }

    /// <summary>The same data folder under a new engine.</summary>
    public void Restart()
    {
        _log!.Dispose();
        _store!.Dispose();
        Start();
    }

    /// <summary>SDK start-up with the given native side in place.</summary>
    public FakeNativeBridge StartSdk(int? videoFlag)
    {
        var bridge = new FakeNativeBridge { VideoFlag = videoFlag };
        bridge.Config["isAudit"] = 1;
        bridge.Config["isOpenVideo"] = true;
        bridge.Config["isProtocol"] = 1;
        bridge.Config["AgeAppropriate"] = 3;
        bridge.Config["trackNum"] = 100;
        bridge.Config["isVerified"] = true;
        bridge.Config["isbn"] = "";
        bridge.Config["channel"] = "huawei";
        bridge.Install();
        VantorSDK_CommonInit.Init("Tamsel", new VantorSDK_OnFileBase(), new Dictionary<string, VantorSDK_musInfo>(), 1, true);
        return bridge;
    }

    public T Show<T>(string name) where T : VantorSDK_BasePanel
    {
        VantorSDK_UIManager.GetInstance().ShowPanel<T>(name);
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<T>(name) ?? throw new InvalidOperationException(name + " not open");
        StepSeconds(0.4);
        Assert.True(panel._isShowOver, name + " shown");
        return panel;
    }

    public void StepSeconds(double s) => Host.StepSeconds(s);

    public void Tap(Node node)
    {
        var p = node.WorldPosition;
        Host.Tap(new System.Numerics.Vector2(p.X, p.Y));
    }

    public void Dispose()
    {
        _log?.Dispose();
        _store?.Dispose();
        _data.Dispose();
    }
}
