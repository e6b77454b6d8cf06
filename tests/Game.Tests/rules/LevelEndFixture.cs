using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Rules;

/// <summary>
/// The game scene at a small synthetic level (row strings of up to 11 cells), the revive gift set in the system
/// configuration, and steps that drive it as a player would: aim and release, tap a node of a panel.
/// </summary>
public sealed class LevelEndFixture : IDisposable
{
    readonly GameSceneFixture _game;

    public SceneFixture F => _game.Scene;
    public Tamsel_GameManager Gm => _game.Gm;
    public Tamsel_gridOperateManager Ops => _game.Operate;
    public Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    public Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance!;
    public static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    /// <param name="levels">Display (= data) level → (rows, shots, launcher preset).</param>
    public LevelEndFixture(int level, IReadOnlyDictionary<int, (string Rows, int Shots, int[] Preset)> levels, int giveBallNum = 5,
        string rec = "[10, 20, 30]", bool waitForAim = true)
    {
        Tamsel_GlobalValue.ResetToDefaults();
        Tamsel_ConfigManager.ClearCache();
        var records = levels.Select(kv => "\"" + kv.Key + "\": { \"data\": \"" + Pad(kv.Value.Rows) + "\", \"num\": " + kv.Value.Shots
            + ", \"array\": [" + string.Join(", ", kv.Value.Preset) + "], \"rec\": " + rec + ", \"isBoss\": false }");
        _game = new GameSceneFixture(level, new Dictionary<string, string>
        {
            ["config/level/1"] = "{ " + string.Join(", ", records) + " }",
            ["config/gameSystemConfig"] = "{\"initGold\":200,\"resurgenceGold\":300,\"giveBallNum\":" + giveBallNum + ",\"openPropBoxGold\":100}",
        });
        if (waitForAim) WaitForAim();
    }

    static string Pad(string rows) => string.Join("|", rows.Split('|').Select(r =>
    {
        var cells = r.Split(',').ToList();
        // Odd rows read one cell fewer; eleven entries fit both.
        while (cells.Count < 11) cells.Add("0");
        return string.Join(",", cells);
    }));

    public void WaitForAim(double seconds = 10) =>
        F.WaitUntil(() => Tamsel_GameManager.instance is { isGameStart: true } && Touch.judgeCanOperate() && Hud.topUIShowOver, seconds, "launcher ready");

    /// <summary>Press towards a direction from the launcher, release, and wait until the shot has settled.</summary>
    public void Shoot(float angle)
    {
        float r = angle * MathF.PI / 180f;
        var p = Touch.lineStartPos + new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * 300f;
        F.PressCanvas(p.X, p.Y);
        Assert.True(Touch.canShoot, "aim accepted");
        F.Release();
        F.WaitUntil(() => (Touch.judgeCanOperate() || Gm.isGameEnd) && Ops.eliNum == 0 && Ops.dropNum == 0, 5, "shot settled");
        F.StepSeconds(0.4);
    }

    /// <summary>A tap at the centre of a node (a button of a panel).</summary>
    public void Tap(Node node)
    {
        var p = node.WorldPosition;
        F.TapCanvas(p.X, p.Y);
    }

    public static T? Open<T>(string name) where T : VantorSDK_BasePanel => VantorSDK_UIManager.GetInstance().GetPanel<T>(name);

    /// <summary>Waits until the panel is open and its show has finished (the input guard is down).</summary>
    public T WaitForPanel<T>(string name, double seconds = 5) where T : VantorSDK_BasePanel
    {
        F.WaitUntil(() => Open<T>(name) is { _isShowOver: true }, seconds, name + " shown");
        return Open<T>(name)!;
    }

    public static Node Child(VantorSDK_BasePanel panel, string name) =>
        panel.Node.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " in " + panel.panelKey);

    public static int StoredInt(string key, int fallback) =>
        int.TryParse(Store.GetString(key, fallback.ToString(CultureInfo.InvariantCulture)), out int v) ? v : fallback;

    /// <summary>Whether a toast with this text is on screen.</summary>
    public static bool ToastShows(string text) => VantorSDK_ShowToastMgr.GetInstance().toastPool.Any(n =>
        n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == text);

    public void Dispose()
    {
        _game.Dispose();
        Tamsel_ConfigManager.ClearCache();
        Tamsel_GlobalValue.ResetToDefaults();
    }
}
