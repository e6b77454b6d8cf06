using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>Tests that change the game's class-wide values or the level reader run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameGlobalsCollection
{
    public const string Name = "Game globals";
}

/// <summary>
/// The game scene in the headless host at a display level, with level files given as text (the other game
/// files are the real content). Frames are 5 ms, so that 0.01 s steps are two frames apart.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    readonly Func<string, string?> _previousReader;

    public SceneFixture Scene { get; }
    public Tamsel_GameManager Gm => Tamsel_GameManager.instance ?? throw new InvalidOperationException("no game controller");
    public Tamsel_gridManager Grid => Tamsel_gridManager.instance ?? throw new InvalidOperationException("no grid");
    public Tamsel_gridOperateManager Operate => Tamsel_gridOperateManager.instance ?? throw new InvalidOperationException("no elimination manager");

    /// <param name="beforeLoad">Runs on the new engine before the scene is loaded (stored settings, for example).</param>
    public GameSceneFixture(int level, IReadOnlyDictionary<string, string> levelFiles, float frameSeconds = 0.005f,
        Action<SceneFixture>? beforeLoad = null)
    {
        Scene = new SceneFixture();
        beforeLoad?.Invoke(Scene);
        Scene.Host.FixedDelta = frameSeconds;
        var engine = Scene.Engine;
        _previousReader = Tamsel_ConfigManager.ReadGameText;
        var previous = _previousReader;
        Tamsel_ConfigManager.ReadGameText = path =>
            GameEngine.Current == engine && levelFiles.TryGetValue(path, out var text) ? text : previous(path);
        Tamsel_GlobalValue.goLV = level;
        GameScenes.RegisterAll();
        Scene.LoadScene(Tamsel_GameScene.Name);
    }

    public void WaitForBoard() => Scene.WaitUntil(() => Tamsel_GameManager.instance?.isBoardReady == true, 10, "board in place");

    /// <summary>A level file holding one level record.</summary>
    public static string LevelFile(int dataLevel, string data, string rec = "[100, 200, 300]") =>
        "{ \"" + dataLevel + "\": { \"data\": \"" + data + "\", \"num\": 30, \"array\": [1, 2, 3], \"rec\": " + rec + ", \"isBoss\": false } }";

    public void Dispose()
    {
        Tamsel_ConfigManager.ReadGameText = _previousReader;
        Tamsel_GlobalValue.goLV = 1;
        Scene.Dispose();
    }
}
