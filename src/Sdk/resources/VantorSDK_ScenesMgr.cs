using System.Collections;
using Engine.Scene;
using Sdk.Events;

namespace Sdk.Resources;

/// <summary>Scene changes; the asynchronous one announces its progress with the float event "progressUpdate".</summary>
public sealed class VantorSDK_ScenesMgr : VantorSDK_BaseManager<VantorSDK_ScenesMgr>
{
    public const string progressUpdate = "progressUpdate";

    static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");

    /// <summary>Replaces the scene at the end of the frame, then calls fun at once.</summary>
    public void LoadScene(string name, Action? fun = null)
    {
        Engine.Scenes.Load(name);
        fun?.Invoke();
    }

    /// <summary>
    /// Starts an asynchronous load (held before activation when <paramref name="isPreLoad"/>), announces its
    /// progress once, and a frame later hands the load operation to fun.
    /// </summary>
    public void LoadSceneAsyn(string name, Action<SceneLoadOperation>? fun = null, bool isPreLoad = false) =>
        VantorSDK_MonoMgr.GetInstance().StartCoroutine(ReallyLoadSceneAsyn(name, fun, isPreLoad));

    IEnumerator ReallyLoadSceneAsyn(string name, Action<SceneLoadOperation>? fun, bool isPreLoad)
    {
        var op = Engine.Scenes.LoadAsync(name, holdActivation: isPreLoad);
        VantorSDK_EventCenter.GetInstance().EventTrigger(progressUpdate, op.Progress);
        yield return null;
        fun?.Invoke(op);
    }
}
