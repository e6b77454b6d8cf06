using Game.Rules;
using Game.Screens;
using Sdk.Storage;

namespace Game.Tests.Screens;

/// <summary>The game scene at display level 3 with a level of our own, waited until the bars have come in.</summary>
public sealed class HudFixture : IDisposable
{
    public const int Level = 3;

    // 15 full rows: the board reaches below its resting top, so the top bar may fade.
    public static readonly string TallBoard = string.Join("|", Enumerable.Range(0, 15).Select(r =>
        string.Join(",", Enumerable.Range(0, 11).Select(c => ((r + c / 2) % 6 + 1).ToString()))));
    public const string ShortBoard = "1,1,2,2,3,3,4,4,5,5,6|6,5,4,3,2,1,1,2,3,4,5";

    public GameSceneFixture Game { get; }
    public Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance ?? throw new InvalidOperationException("no HUD");
    public Tamsel_GameManager Gm => Game.Gm;

    public HudFixture(string board = ShortBoard, int shots = 30, string rec = "[100, 200, 300]", Action<TestKit.SceneFixture>? beforeLoad = null)
    {
        string file = "{ \"" + Level + "\": { \"data\": \"" + board + "\", \"num\": " + shots + ", \"array\": [1, 2, 3], \"rec\": " + rec + ", \"isBoss\": false } }";
        Game = new GameSceneFixture(Level, new Dictionary<string, string> { ["config/level/1"] = file }, beforeLoad: beforeLoad);
        Game.WaitForBoard();
        Game.Scene.WaitUntil(() => Hud.actOver && Gm.isGameStart, 5, "HUD in and level started");
    }

    public void StepSeconds(double s) => Game.Scene.StepSeconds(s);

    public static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    public void Dispose() => Game.Dispose();
}
