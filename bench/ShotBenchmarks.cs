using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;

namespace Bench;

/// <summary>
/// One whole shot in the headless game scene on a board of 20 rows: press and release through the aiming
/// controller, then frames of 1/60 s until the shot has settled (flight, landing, the clear of a group of three,
/// the drop step, the launcher's advance). The board is rebuilt before each shot, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class ShotBenchmarks
{
    const int Rows = 20;

    HeadlessHost _host = null!;
    string _board = "";

    static Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    static Tamsel_gridOperateManager Ops => Tamsel_gridOperateManager.instance!;
    static Tamsel_touchManager Touch => Tamsel_touchManager.instance!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new SeededRandom(1));
        string content = ContentLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found");
        engine.Assets = new AssetStore(content);
        var store = new Engine.Storage.InMemorySettingsStore();
        engine.Settings = store;
        // Every first-time guide done: a guide would hold the level's start.
        store.SetString("Tamselguide", GuidesDoneJson(content));
        _host = new HeadlessHost(engine) { Draw = false };
        GameScenes.EnsureRegistered();
        // The game scene opened directly: the SDK and the sound table start as start-up would start them.
        Tamsel_Loading.InitServices(engine);
        Tamsel_GlobalValue.goLV = 12;
        engine.Scenes.Load(Tamsel_GameScene.Name);
        StepUntil(() => Tamsel_GameManager.instance is { isGameStart: true } && Touch.judgeCanOperate(), 1200);
        if (Tamsel_GameManager.instance is not { isGameStart: true }) throw new InvalidOperationException("the level did not start");
        // Rows of colours 3..6 hanging from the top; the bottom row holds colour 2 at columns 4 and 6 around an open column 5.
        var random = new SeededRandom(5);
        var rows = new List<string>();
        for (int line = 0; line < Rows; line++)
        {
            var cells = new string[11];
            for (int lie = 0; lie < 11; lie++) cells[lie] = (3 + random.Range(0, 4)).ToString();
            if (line == Rows - 1) { cells[4] = "2"; cells[5] = "0"; cells[6] = "2"; }
            if (line == Rows - 2) cells[5] = "0";
            rows.Add(string.Join(",", cells));
        }
        _board = string.Join("|", rows);
    }

    static string GuidesDoneJson(string content)
    {
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, "Tamsel", "config", "guideData.json")))!.AsObject();
        var done = new Dictionary<string, bool>();
        foreach (var (_, record) in file)
            if (record?["cookie"]?.GetValue<string>() is { Length: > 0 } cookie) done[cookie] = true;
        return System.Text.Json.JsonSerializer.Serialize(done);
    }

    void StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _host.Step();
    }

    [IterationSetup]
    public void NewBoard()
    {
        Gm.levelConfig = new Tamsel_Stct_levelData { data = _board, num = 30, array = new List<int> { 2, 2, 2 }, rec = new List<int> { 100, 200, 300 } };
        Gm.isGameStart = false;
        Gm.clearShootBall();
        foreach (var child in Gm.ballPa.Children.ToArray()) child.Destroy();
        Ops.clearData();
        Tamsel_gameUIManager.instance!.gameInit(Gm.levelConfig.rec, Gm.levelConfig.num, Gm.curLV);
        Touch.gameInit();
        Touch.canOperate = true;
        Gm.CloneElementInGame();
        StepUntil(() => Gm.isGameStart && Touch.judgeCanOperate(), 1200);
        if (!Touch.judgeCanOperate()) throw new InvalidOperationException("the launcher is not ready for the shot");
    }

    [Benchmark]
    public int WholeShot()
    {
        var aim = Touch.lineStartPos + new Vector3(0, 300, 0);
        Touch.onTouchStartCallback(aim);
        Touch.onTouchEndCallback(aim);
        if (!Touch.isShooting) throw new InvalidOperationException("the shot was not fired");
        int frames = 0;
        // Until the launcher is ready again: flight, landing, clear, drop and the launcher's advance.
        while (frames < 600 && (Touch.isShooting || !Touch.judgeCanOperate() || Ops.eliNum > 0 || Ops.dropNum > 0)) { _host.Step(); frames++; }
        if (frames == 0 || frames >= 600) throw new InvalidOperationException($"the shot did not settle ({frames} frames)");
        return frames;
    }
}
