using Engine;
using Engine.Scene;
using Engine.Storage;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Ui;

namespace Sdk.Tests;

/// <summary>A fresh engine with an in-memory store and the game name set, as SDK start leaves it.</summary>
public abstract class SdkTestBase
{
    protected readonly GameEngine engine;
    protected readonly ISettingsStore settings;

    protected SdkTestBase()
    {
        engine = new GameEngine(new SeededRandom(1));
        settings = new InMemorySettingsStore();
        engine.Settings = settings;
        VantorSDK_GlobalValue.GameName = "Tamsel";
    }

    protected static VantorSDK_EventCenter Events => VantorSDK_EventCenter.GetInstance();
    protected static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    /// <summary>Puts the timer on the SDK root, as SDK start does.</summary>
    protected VantorSDKTimer StartTimer() => VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();

    /// <summary>Counts the triggers of untyped events by name.</summary>
    protected Dictionary<string, int> CountEvents(params string[] names)
    {
        var counts = names.ToDictionary(n => n, _ => 0);
        foreach (var n in names) Events.AddEventListener(n, () => counts[n]++);
        return counts;
    }

    /// <summary>Records the order in which untyped events fire.</summary>
    protected List<string> RecordEvents(params string[] names)
    {
        var order = new List<string>();
        foreach (var n in names) Events.AddEventListener(n, () => order.Add(n));
        return order;
    }
}
