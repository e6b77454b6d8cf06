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
        string? content = ContentLocator.Find(AppContext.BaseDirectory);
        if (content != null) engine.Assets = new AssetStore(content);
        engine.Settings = new Engine.Storage.InMemorySettingsStore();
        _host = new HeadlessHost(engine) { Draw = false };
        if (!SceneManager.IsRegistered(Tamsel_GameScene.Name)) GameScenes.RegisterAll();
        engine.Scenes.Load(Tamsel_GameScene.Name);
        StepUntil(() => Tamsel_GameManager.instance is { isGameStart: true }, 600);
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
    }

    [Benchmark]
    public int WholeShot()
    {
        var aim = Touch.lineStartPos + new Vector3(0, 300, 0);
        Touch.onTouchStartCallback(aim);
        Touch.onTouchEndCallback(aim);
        int frames = 0;
        while (frames < 600 && (Touch.isShooting || Ops.eliNum > 0 || Ops.dropNum > 0)) { _host.Step(); frames++; }
        return frames;
    }
}
