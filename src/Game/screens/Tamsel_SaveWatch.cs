using Engine.Scene;
using Engine.Storage;
using Sdk.Events;
using Sdk.Toast;

namespace Game.Screens;

/// <summary>
/// Tells the player once per run that progress cannot be saved, with the store's reason: at start-up when the
/// store is already failing, or at the first write that fails later. The store itself logs why.
/// </summary>
public static class Tamsel_SaveWatch
{
    public const string LabelKey = "saveFailed";

    sealed class State { public ISettingsStore? watched; public bool shown; }

    /// <summary>Starts watching the engine's store (again calls do nothing); needs the SDK's toasts.</summary>
    public static void Watch(GameEngine engine)
    {
        if (!engine.HasSettings) return;
        var state = EngineLocal.Get<State>(engine);
        var store = engine.Settings;
        if (state.watched == store) return;
        state.watched = store;
        store.SaveFailed += reason =>
        {
            if (GameEngine.Current == engine) Show(state, reason);
        };
        if (store.SaveProblem is { } now) Show(state, now);
    }

    static void Show(State state, string reason)
    {
        if (state.shown) return;
        state.shown = true;
        VantorSDK_CommonSimpleTool.ShowToast(Tamsel_PanelKit.GetString(LabelKey) + reason);
    }
}
