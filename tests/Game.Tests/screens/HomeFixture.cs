/*
 * Starts a headless scene host, resets the global values, stores the requested progress and only
 * then loads the home scene, so the screen builds itself from that progress. Map and Home look up
 * the current static instance on each access and throw when there is none, so they stay usable
 * after a second scene load. Pages and Level read the live node tree, while Tap and Drag send
 * input through the host. Disposing resets the globals before the host goes.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Game.Rules;
using Game.Screens;
using Sdk.Storage;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// The home scene in the headless host (720 × 1280, 10 ms frames) after the given progress has been stored:
/// newest level, level to continue and the level results.
/// </summary>
public sealed class HomeFixture : IDisposable
{
    public SceneFixture Scene { get; }

    public Tamsel_scrollViewBase Map => Tamsel_scrollViewBase.instance ?? throw new InvalidOperationException("no map");
    public Tamsel_HomePage Home => Tamsel_HomePage.instance ?? throw new InvalidOperationException("no home page");
    public Node Content => Map.content!;

    public HomeFixture(int newestLV = 1, int tempLV = 1, IReadOnlyDictionary<int, (int stars, bool unlocked)>? results = null,
        int pixelWidth = 720, int pixelHeight = 1280)
    {
        Scene = new SceneFixture(pixelWidth: pixelWidth, pixelHeight: pixelHeight);
        Scene.Host.FixedDelta = 0.01f;
        // The globals are static and outlive a scene, so values left by an earlier test go before
        // this one sets its own.
        Tamsel_GlobalValue.ResetToDefaults();
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
        GameScenes.RegisterAll();
        var store = VantorSDK_StorageMgr.GetInstance();
        store.SetString(Tamsel_gameUIManager.NewestKey, newestLV.ToString(CultureInfo.InvariantCulture));
        store.SetString(Tamsel_GameManager.TempLvKey, tempLV.ToString(CultureInfo.InvariantCulture));
        // With null results the unlock key is not written at all.
        if (results != null)
            store.SetObject(Tamsel_gameUIManager.UnlockKey, results.ToDictionary(r => r.Key,
                r => new Tamsel_Stct_unlockLVInfo { starNum = r.Value.stars, isUnlock = r.Value.unlocked }));
        Scene.LoadScene(Tamsel_HomeScene.Name);
    }

    /// <summary>Live pages in sibling order.</summary>
    public IReadOnlyList<Tamsel_scrollViewItem> Pages =>
        Content.Children.Select(c => c.GetComponent<Tamsel_scrollViewItem>()!).ToList();

    /// <summary>The shown button of a level, or null when no live page holds it.</summary>
    public Tamsel_levelItem? Level(int lv) => Pages.SelectMany(p => p.levelItemPa!.Children)
        .Where(n => n.ActiveSelf).Select(n => n.GetComponent<Tamsel_levelItem>()!).FirstOrDefault(l => l.curLV == lv);

    public void Tap(Node node)
    {
        // The node's world position is used directly as the canvas point to tap.
        var p = node.WorldPosition;
        Scene.TapCanvas(p.X, p.Y);
    }

    /// <summary>
    /// dy is the signed end height of a vertical drag that starts at y = 0.
    /// </summary>
    public void Drag(float dy, bool release = true) =>
        Scene.DragCanvas(new Vector2(300, 0), new Vector2(300, dy), 6, release);

    public void Dispose()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        Scene.Dispose();
    }
}
