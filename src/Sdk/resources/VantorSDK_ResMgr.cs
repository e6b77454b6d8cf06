using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Sdk.Events;
using Sdk.Storage;

namespace Sdk.Resources;

/// <summary>
/// Loads assets from the game's folder (<see cref="VantorSDK_GlobalValue.GameName"/>) or the SDK's
/// (<see cref="VantorSDK_GlobalValue.SdkForderName"/>) by name without extension; the type asked for picks
/// what the name denotes. Asking for a <see cref="Node"/> gives a new copy of the template at that path,
/// placed in the current scene. Templates are looked up under the full path ("Tamsel/prefab/layer/x") and,
/// failing that, under the path within the folder ("prefab/layer/x"). A missing resource yields null.
/// </summary>
public sealed class VantorSDK_ResMgr : VantorSDK_BaseManager<VantorSDK_ResMgr>
{
    public const string AsyncMissing = "资源路径不存在 加载失败";

    static string Folder(bool isSDKForder) => isSDKForder ? VantorSDK_GlobalValue.SdkForderName : VantorSDK_GlobalValue.GameName;

    public T? Load<T>(string name, bool isCloneGameObj = true, bool isSDKForder = false) where T : class =>
        LoadByPath<T>(Folder(isSDKForder) + "/" + name, isCloneGameObj);

    public T? LoadByPath<T>(string path, bool isCloneGameObj = true) where T : class
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        if (typeof(T) == typeof(Node))
        {
            var template = FindTemplate(path);
            if (template == null) { Log.Warn($"resource not found: {path}"); return null; }
            // A template is not a scene object itself: asking for a node always gives a copy.
            return template.Instantiate(engine.SceneRoot) as T;
        }
        if (typeof(T) == typeof(Template))
        {
            var template = FindTemplate(path);
            if (template == null) Log.Warn($"resource not found: {path}");
            return template as T;
        }
        if (!engine.HasAssets) { Log.Warn($"no resource folders to load {path} from"); return null; }
        return engine.Assets.Load<T>(path);
    }

    /// <summary>The template under the full path, else under the path within its folder.</summary>
    public static Template? FindTemplate(string fullPath)
    {
        var t = Template.Find(fullPath);
        if (t != null) return t;
        int slash = fullPath.IndexOf('/');
        return slash > 0 ? Template.Find(fullPath[(slash + 1)..]) : null;
    }

    /// <summary>Every asset of type T directly in the folder at that path in the game's folder.</summary>
    public List<T> LoadAll<T>(string path) where T : class
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        string full = VantorSDK_GlobalValue.GameName + "/" + path.TrimEnd('/');
        var result = new List<T>();
        if (typeof(T) == typeof(Template) || typeof(T) == typeof(Node))
        {
            foreach (var p in Template.RegisteredPaths.Where(p => p.StartsWith(full + "/", StringComparison.Ordinal) && p.IndexOf('/', full.Length + 1) < 0).Order(StringComparer.Ordinal))
                if (LoadByPath<T>(p) is T t) result.Add(t);
            return result;
        }
        if (!engine.HasAssets) return result;
        foreach (var name in engine.Assets.ListFolder(full))
            if (engine.Assets.Load<T>(full + "/" + name) is T t) result.Add(t);
        return result;
    }

    public void LoadAsync<T>(string name, Action<T>? callback, bool isCloneGameObj = true, bool isSDKForder = false) where T : class =>
        StartAsync(Folder(isSDKForder) + "/" + name, callback, isCloneGameObj, name + AsyncMissing);

    public void LoadAsyncByPath<T>(string path, Action<T>? callback, bool isCloneGameObj = true) where T : class =>
        StartAsync(path, callback, isCloneGameObj, AsyncMissing);

    void StartAsync<T>(string path, Action<T>? callback, bool isCloneGameObj, string missing) where T : class =>
        VantorSDK_MonoMgr.GetInstance().StartCoroutine(LoadLater(path, callback, isCloneGameObj, missing));

    IEnumerator LoadLater<T>(string path, Action<T>? callback, bool isCloneGameObj, string missing) where T : class
    {
        // The request completes on a later frame, as a real asynchronous read would.
        yield return null;
        var asset = LoadByPath<T>(path, isCloneGameObj);
        if (asset == null) { Log.Warn(missing); yield break; }
        callback?.Invoke(asset);
    }
}
