using Engine;
using Engine.Assets;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Game.Tests.Board;
using Sdk.Events;
using Sdk.Ui;
using TestKit;

// The scene controllers register process-wide instances, so tests that build them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests.Rules;

/// <summary>An engine that returns chosen draws in turn (the last one repeats).</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly float[] _floats;
    int _next;
    public ScriptedRandom(params float[] floats) { _floats = floats; }
    public int Range(int min, int max) => min;
    public float Range(float min, float max) => _floats[Math.Min(_next++, _floats.Length - 1)];
    public float Value => Range(0f, 1f);
}

/// <summary>
/// The shot cycle's rules on a board from a level string ("1,1,0|2,..."), without a scene: grid, elimination
/// manager and game controller on one engine, the timer on the SDK root, and the real ball template.
/// </summary>
public sealed class ShotRules
{
    public GridFixture Board { get; }
    public GameEngine Engine => Board.Engine;
    public Tamsel_gridManager Grid => Board.Grid;
    public Tamsel_gridOperateManager Ops { get; }
    public Tamsel_GameManager Gm { get; }
    public VantorSDKTimer Timer { get; }

    public ShotRules(string level, IRandomSource? random = null)
    {
        Tamsel_GlobalValue.ResetToDefaults();
        Board = new GridFixture(level);
        if (random != null) Engine.Random = random;
        Engine.Assets = new AssetStore(RepoPaths.Content);
        // Level ends write progress and analytics counters.
        Engine.Settings = new Engine.Storage.InMemorySettingsStore();
        GameScenes.EnsureRegistered();
        Timer = VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        Ops = Node.Create("ops").AddComponent<Tamsel_gridOperateManager>();
        foreach (var row in Grid.gridBallInfo.Values)
            foreach (var b in row.Values) Ops.addBall(b);
        var root = Node.Create("gm");
        Gm = root.AddComponent<Tamsel_GameManager>();
        Gm.ballPa = Node.Create("ballPa", root);
        Gm.shootBallInfo = Node.Create("shootBallInfo", root);
        Gm.giftBoxPa = Node.Create("giftBoxPa", root);
        Gm.shouldMoveObj = Node.Create("shouldMoveObj", root);
        Gm.shouldMoveObj2 = Node.Create("shouldMoveObj2", root);
        Gm.dropPa = Node.Create("dropPa", root);
        Gm.ballPre = Tamsel_GameScene.BallPre;
        Gm.lastHaveBallLine = Grid.gridInfo.Count - 2;
        // The rules draw from their own stream; a scripted source stands in for it.
        if (random != null) Gm.rulesOverride = random;
    }

    /// <summary>A ball of the launcher, as a fired record without a display object.</summary>
    public Tamsel_BallInfoData Shot(string id, Tamsel_ENUM_originalBallType kind = Tamsel_ENUM_originalBallType.normalBall) =>
        new(kind, id, id, default, false, Gm.ballWidth, Gm.ballHeight, Tamsel_newElementData.getCurTypeByID(id), false);

    public Tamsel_gameUIManager Hud() => Tamsel_gameUIManager.instance!;

    public Tamsel_BallInfoData Ball(int line, int lie) => Board.Ball(line, lie);
    public int Index(int line, int lie) => Board.Index(line, lie);

    /// <summary>Runs timer passes until the given game time has passed.</summary>
    public void Pass(float seconds)
    {
        for (float t = 0; t < seconds + 1e-4f; t += 0.01f) Timer.TimerPass(0.01f);
    }
}
