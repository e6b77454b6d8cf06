using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Game.Rules;
using Game.Screens;
using Microsoft.Data.Sqlite;
using Sdk.Storage;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// One launch of the game at its start-up scene: a headless engine with the real content, a native side that
/// records the analytics events, and a data folder that outlives the engine so that <see cref="Restart"/> is
/// the next launch on the same device.
/// </summary>
public sealed class LoadingFixture : IDisposable
{
    readonly TempDataFolder _data = new();
    SqliteSettingsStore? _store;
    LogCapture? _log;

    public HeadlessHost Host { get; private set; } = null!;
    public GameEngine Engine => Host.Engine;
    public FakeNativeBridge Bridge { get; private set; } = null!;
    public IReadOnlyList<string> LogLines => _log!.Lines;
    public string DataPath => _data.Path;
    public SqliteSettingsStore Store => _store!;

    public LoadingFixture(AppOptions? options = null) => Start(options);

    void Start(AppOptions? options)
    {
        var engine = new GameEngine(new SeededRandom(1));
        _log = new LogCapture(engine);
        _store = new SqliteSettingsStore(_data.Path);
        engine.Settings = _store;
        engine.Assets = new AssetStore(RepoPaths.Content);
        engine.AppOptions = options ?? AppOptions.Default;
        Host = new HeadlessHost(engine, 720, 1280);
        VantorSDK_GlobalValue.GameName = Tamsel_Loading.GameName;
        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
        Tamsel_GlobalValue.ResetToDefaults();
        GameScenes.RegisterAll();
        Bridge = new FakeNativeBridge();
        Bridge.Config["isAudit"] = 1;
        Bridge.Config["isOpenVideo"] = true;
        Bridge.Config["isProtocol"] = 1;
        Bridge.Config["AgeAppropriate"] = 3;
        Bridge.Config["trackNum"] = 100;
        Bridge.Config["isVerified"] = true;
        Bridge.Config["isbn"] = "";
        Bridge.Config["channel"] = "huawei";
        Bridge.Install();
    }

    /// <summary>The next launch: a new engine on the same data folder.</summary>
    public void Restart(AppOptions? options = null)
    {
        _log!.Dispose();
        _store!.Dispose();
        Start(options);
    }

    public static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    /// <summary>Analytics custom events sent to the native side, in order.</summary>
    public IReadOnlyList<string> Events =>
        Bridge.Calls.Where(c => c.Method == "gameEvent").Select(c => (string)c.Args[0]).ToArray();

    /// <summary>Opens the start-up scene and runs its first frame; returns its controller.</summary>
    public Tamsel_Loading Open()
    {
        Engine.Scenes.Load(Tamsel_SceneValue.loading);
        Host.Step();
        return Controller ?? throw new InvalidOperationException("no start-up controller");
    }

    public Tamsel_Loading? Controller =>
        Engine.Scenes.ActiveScene?.Root.FindDeep("Canvas")?.GetComponent<Tamsel_Loading>();

    public string? ActiveScene => Engine.Scenes.ActiveScene?.Name;

    public void StepSeconds(double s) => Host.StepSeconds(s);

    /// <summary>Steps until the condition holds; fails after the time given.</summary>
    public void WaitUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Host.FixedDelta);
        for (int i = 0; i < frames && !condition(); i++) Host.Step();
        Assert.True(condition(), "not reached: " + what);
    }

    /// <summary>
    /// An older release's key/value database in the data folder, found through the setting. The file stays
    /// for later launches; once it exists the rows are not written again.
    /// </summary>
    public void PlaceOldDatabase(params (string Key, string Value)[] rows)
    {
        string path = System.IO.Path.Combine(_data.Path, "jsb.sqlite");
        Engine.HostSettings.Set("oldDatabasePath", path);
        if (File.Exists(path)) return;
        TestKit.OldReleaseDatabase.Create(path, rows);
    }

    public void Dispose()
    {
        _log?.Dispose();
        _store?.Dispose();
        _data.Dispose();
    }
}
